namespace Paintleap.Engine;

/// <summary>
/// Plays clips from a scene object through a group of a mixer. <see cref="Play"/> starts the source's own voice
/// (again from the start if it was sounding); <see cref="PlayOneShot"/> adds a voice that overlaps it, up to
/// <see cref="MaxOneShots"/> at a time. With <see cref="variants"/> each play takes one of them at random, never
/// the one that played last, and <see cref="pitchVariation"/> adds a random pitch of up to that many semitones
/// either way, so that a sound heard again and again does not sound mechanical.
/// <para>What is heard is the volume times the group's level and the levels of the groups above it, at the
/// pitch; changes to either reach a sounding voice within the frame. Clips are made ready when the source is
/// created, so a play reads no file and allocates nothing. Switching the source off stops it.</para>
/// </summary>
public sealed class SoundSource : Behaviour
{
    /// <summary>Overlapping one-shot voices a source keeps; a further one-shot takes the place of the oldest.</summary>
    public const int MaxOneShots = 4;

    /// <summary>The clip played when there are no <see cref="variants"/>.</summary>
    [Authored]
    private AudioClip? clip;

    /// <summary>Clips to choose from at each play, at random and never the last one twice in a row.</summary>
    [Authored]
    private List<AudioClip> variants = new();

    /// <summary>The mixer the source plays through (none: straight out at its volume).</summary>
    [Authored]
    private AudioMixer? mixer;

    /// <summary>The group of the mixer, by name (empty or unknown: the mixer's top group).</summary>
    [Authored]
    private string group = "";

    /// <summary>Linear volume, 0 to 1.</summary>
    [Authored]
    private float volume = 1f;

    /// <summary>Playback rate: 1 normal, 2 an octave up, 0.5 an octave down.</summary>
    [Authored]
    private float pitch = 1f;

    /// <summary>Semitones of random pitch either way at each play.</summary>
    [Authored]
    private float pitchVariation;

    [Authored]
    private bool loop;

    [Authored]
    private bool playOnStart;

    /// <summary>Seconds of real time over which <see cref="Play"/> rises from silence to the volume (0: at once).</summary>
    [Authored]
    private float fadeInTime;

    /// <summary>Seeds the random choices (0: a different sequence every run).</summary>
    [Authored]
    private int seed;

    private readonly int[] _oneShots = new int[MaxOneShots];
    private readonly float[] _oneShotScales = new float[MaxOneShots];
    private readonly float[] _oneShotPitch = new float[MaxOneShots];
    private readonly float[] _oneShotGains = new float[MaxOneShots];
    private Random _random = new();
    private AudioMixerGroup? _group;
    private int _voice;
    private float _voiceGain;
    private float _voicePitch;
    private float _pitchFactor = 1f;
    private float _fade = 1f;
    private int _lastVariant = -1;
    private int _nextOneShot;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            PrepareClips();
        }
    }

    /// <summary>The clips to choose from at each play; change them through <see cref="SetVariants"/>.</summary>
    public IReadOnlyList<AudioClip> Variants => variants;

    public AudioMixer? Mixer
    {
        get => mixer;
        set
        {
            mixer = value;
            ResolveGroup();
        }
    }

    /// <summary>The name of the group the source plays through.</summary>
    public string GroupName
    {
        get => group;
        set
        {
            group = value ?? "";
            ResolveGroup();
        }
    }

    /// <summary>The group the source plays through, or null without a mixer.</summary>
    public AudioMixerGroup? Group => _group;

    /// <summary>Linear volume, held between 0 and 1; a value that is not a number changes nothing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value))
            {
                volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Playback rate, held between 0.05 and 4; a value that is not a number changes nothing.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsNaN(value))
            {
                pitch = Math.Clamp(value, 0.05f, 4f);
            }
        }
    }

    public float PitchVariation
    {
        get => pitchVariation;
        set => pitchVariation = float.IsNaN(value) ? 0f : Math.Abs(value);
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            PrepareClips();
        }
    }

    public bool PlayOnStart
    {
        get => playOnStart;
        set => playOnStart = value;
    }

    public float FadeInTime
    {
        get => fadeInTime;
        set => fadeInTime = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Seeds the random choices of variant and pitch again (0: a different sequence every run).</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            _random = seed == 0 ? new Random() : new Random(seed);
            _lastVariant = -1;
        }
    }

    /// <summary>The clip of the latest play (own or one-shot), or null before the first.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>The playback rate of the latest play, its random variation included.</summary>
    public float LastPitch { get; private set; }

    /// <summary>Whether the source's own voice (from <see cref="Play"/>) is sounding; paused counts.</summary>
    public bool IsPlaying => _voice != 0;

    /// <summary>Whether any voice of the source, its own or a one-shot, is sounding.</summary>
    public bool IsSounding
    {
        get
        {
            if (_voice != 0)
            {
                return true;
            }

            foreach (var voice in _oneShots)
            {
                if (voice != 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The gain the own voice is heard at: volume, fade and the group's level together.</summary>
    public float HeardGain => volume * _fade * GroupGain;

    internal bool InPlayingList { get; set; }

    private float GroupGain => _group?.Gain ?? 1f;

    private AudioModule? Module => World?.Audio;

    public void SetVariants(IEnumerable<AudioClip> clips)
    {
        variants = clips.Where(c => c is not null).ToList();
        _lastVariant = -1;
        PrepareClips();
    }

    /// <summary>Starts the source's own voice, from the start (a sounding one stops first), fading in when <see cref="FadeInTime"/> is set.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Module is not { } module)
        {
            return;
        }

        StopOwnVoice(module.Output);
        if (PickClip() is not { } chosen)
        {
            return;
        }

        _pitchFactor = RandomPitchFactor();
        _fade = fadeInTime > 0f ? 0f : 1f;
        _voicePitch = pitch * _pitchFactor;
        _voiceGain = HeardGain;
        _voice = module.Start(this, chosen, _voiceGain, _voicePitch, loop);
        LastClip = chosen;
        LastPitch = _voicePitch;
    }

    /// <summary>Plays a clip once over whatever the source is playing (null: the source's own clip or a variant), at the volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot = null, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || Module is not { } module || (oneShot ?? PickClip()) is not { } chosen)
        {
            return;
        }

        var slot = FreeOneShotSlot(module.Output);
        var factor = RandomPitchFactor();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        var gain = volume * scale * GroupGain;
        _oneShots[slot] = module.Start(this, chosen, gain, pitch * factor, false);
        _oneShotScales[slot] = scale;
        _oneShotPitch[slot] = factor;
        _oneShotGains[slot] = gain;
        LastClip = chosen;
        LastPitch = pitch * factor;
    }

    /// <summary>Stops every voice of the source.</summary>
    public void Stop()
    {
        if (Module is { } module)
        {
            StopVoices(module.Output);
        }
    }

    protected override void OnCreated()
    {
        Seed = seed;
        ResolveGroup();
        PrepareClips();
    }

    protected override void OnStart()
    {
        if (playOnStart)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    /// <summary>Hands the volumes and pitches to the voices and forgets the ended ones; false once none is left.</summary>
    internal bool UpdateVoices(IAudioOutput output, float realDeltaTime)
    {
        var groupGain = GroupGain;
        if (_voice != 0)
        {
            if (!output.IsPlaying(_voice))
            {
                _voice = 0;
            }
            else
            {
                if (_fade < 1f)
                {
                    _fade = fadeInTime > 0f ? Math.Min(1f, _fade + (realDeltaTime / fadeInTime)) : 1f;
                }

                var gain = volume * _fade * groupGain;
                if (gain != _voiceGain)
                {
                    _voiceGain = gain;
                    output.SetGain(_voice, gain);
                }

                var rate = pitch * _pitchFactor;
                if (rate != _voicePitch)
                {
                    _voicePitch = rate;
                    output.SetPitch(_voice, rate);
                }
            }
        }

        var any = _voice != 0;
        for (var i = 0; i < MaxOneShots; i++)
        {
            var voice = _oneShots[i];
            if (voice == 0)
            {
                continue;
            }

            if (!output.IsPlaying(voice))
            {
                _oneShots[i] = 0;
                continue;
            }

            any = true;
            var gain = volume * _oneShotScales[i] * groupGain;
            if (gain != _oneShotGains[i])
            {
                _oneShotGains[i] = gain;
                output.SetGain(voice, gain);
            }
        }

        return any;
    }

    internal void SetVoicesPaused(IAudioOutput output, bool paused)
    {
        if (_voice != 0)
        {
            Pause(output, _voice, paused);
        }

        foreach (var voice in _oneShots)
        {
            if (voice != 0)
            {
                Pause(output, voice, paused);
            }
        }
    }

    internal void StopVoices(IAudioOutput output)
    {
        StopOwnVoice(output);
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] != 0)
            {
                output.Stop(_oneShots[i]);
                _oneShots[i] = 0;
            }
        }
    }

    private static void Pause(IAudioOutput output, int voice, bool paused)
    {
        if (paused)
        {
            output.Pause(voice);
        }
        else
        {
            output.Resume(voice);
        }
    }

    private void StopOwnVoice(IAudioOutput output)
    {
        if (_voice != 0)
        {
            output.Stop(_voice);
            _voice = 0;
        }
    }

    private int FreeOneShotSlot(IAudioOutput output)
    {
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] == 0 || !output.IsPlaying(_oneShots[i]))
            {
                _oneShots[i] = 0;
                return i;
            }
        }

        // All busy: the oldest started gives way (slots are taken in turn).
        var slot = _nextOneShot;
        _nextOneShot = (_nextOneShot + 1) % MaxOneShots;
        output.Stop(_oneShots[slot]);
        _oneShots[slot] = 0;
        return slot;
    }

    private AudioClip? PickClip()
    {
        var count = variants.Count;
        if (count == 0)
        {
            return clip;
        }

        if (count == 1)
        {
            _lastVariant = 0;
            return variants[0];
        }

        // One of the others: draw among count - 1 and step over the last one.
        var index = _lastVariant < 0 ? _random.Next(count) : _random.Next(count - 1);
        if (_lastVariant >= 0 && index >= _lastVariant)
        {
            index++;
        }

        _lastVariant = index;
        return variants[index];
    }

    private float RandomPitchFactor()
    {
        if (pitchVariation <= 0f)
        {
            return 1f;
        }

        var semitones = ((float)_random.NextDouble() * 2f - 1f) * pitchVariation;
        return MathF.Pow(2f, semitones / 12f);
    }

    private void ResolveGroup()
    {
        _group = mixer is null ? null : mixer.FindGroup(group) ?? mixer.Master;
        if (mixer is not null && group.Length > 0 && _group?.Name != group && IsCreated)
        {
            Log.Warning($"The sound source {SceneObject.Name} names the group \"{group}\", which the mixer {mixer.Name} does not have: it plays through {_group?.Name ?? "nothing"}", this);
        }
    }

    private void PrepareClips()
    {
        if (!IsCreated || Module is not { } module)
        {
            return;
        }

        if (clip is not null)
        {
            module.Prepare(clip, loop);
        }

        foreach (var variant in variants)
        {
            if (variant is not null)
            {
                module.Prepare(variant, loop);
            }
        }
    }
}
