namespace Paintleap.Engine;

/// <summary>
/// The sound of one world, reached as <see cref="World.Audio"/>: the sound sources that are playing, the clips
/// made ready on the platform's <see cref="IAudioOutput"/> (the service a host sets; without one a silent output),
/// and the pause of everything while the application is in the background. Once a frame, after the end-of-frame
/// routines, it hands the sources' volumes (with their mixer groups' levels and fades) and pitches to the voices,
/// lets the output top up its streams and forgets the voices that have ended.
/// </summary>
public sealed class AudioModule : IDisposable
{
    private readonly ServiceRegistry _services;
    private readonly List<SoundSource> _active = new();
    private readonly HashSet<(AudioClip Clip, bool Looping)> _clips = new();
    private SilentAudioOutput? _fallback;
    private IAudioOutput? _preparedOn;

    internal AudioModule(ServiceRegistry services)
    {
        _services = services;
    }

    /// <summary>The output in use: the world's service, or a silent one when none is set.</summary>
    public IAudioOutput Output
    {
        get
        {
            var output = _services.Get<IAudioOutput>() ?? (_fallback ??= new SilentAudioOutput());
            if (!ReferenceEquals(output, _preparedOn))
            {
                // A host swapped the output: the clips made ready so far are made ready on the new one too.
                _preparedOn = output;
                foreach (var (clip, looping) in _clips)
                {
                    output.Prepare(clip, looping);
                }
            }

            return output;
        }
    }

    /// <summary>Whether what plays is heard (the output has a sound device).</summary>
    public bool IsHeard => Output.IsAvailable;

    /// <summary>While true (the application is in the background) every voice is held where it is.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The sources with a voice sounding, in the order they started.</summary>
    public IReadOnlyList<SoundSource> Playing => _active;

    /// <summary>Makes a clip ready on the output once, so that its plays read nothing and allocate nothing.</summary>
    public void Prepare(AudioClip clip, bool looping)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var output = Output;
        if (_clips.Add((clip, looping)))
        {
            output.Prepare(clip, looping);
        }
    }

    internal int Start(SoundSource source, AudioClip clip, float gain, float pitch, bool loop)
    {
        Prepare(clip, loop);
        var output = Output;
        var voice = output.Start(clip, gain, pitch, loop);
        if (voice == 0)
        {
            return 0;
        }

        if (IsPaused)
        {
            output.Pause(voice);
        }

        if (!source.InPlayingList)
        {
            source.InPlayingList = true;
            _active.Add(source);
        }

        return voice;
    }

    internal void Update(float realDeltaTime)
    {
        var output = Output;
        output.Update(realDeltaTime);
        if (IsPaused)
        {
            return;
        }

        var removed = false;
        for (var i = 0; i < _active.Count; i++)
        {
            var source = _active[i];
            if (!source.UpdateVoices(output, realDeltaTime))
            {
                source.InPlayingList = false;
                _active[i] = null!;
                removed = true;
            }
        }

        if (removed)
        {
            _active.RemoveAll(static s => s is null);
        }
    }

    /// <summary>Holds every voice (the application went to the background) or lets them go on.</summary>
    internal void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        var output = Output;
        foreach (var source in _active)
        {
            source.SetVoicesPaused(output, paused);
        }
    }

    /// <summary>Stops every voice and forgets the clips; the world calls it as it ends (the output itself is a service, ended with them).</summary>
    public void Dispose()
    {
        var output = Output;
        foreach (var source in _active.ToArray())
        {
            source.StopVoices(output);
            source.InPlayingList = false;
        }

        _active.Clear();
        _clips.Clear();
        _preparedOn = null;
    }
}
