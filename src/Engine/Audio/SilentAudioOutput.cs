namespace Paintleap.Engine;

/// <summary>
/// An output that is heard nowhere, for headless runs and tests: it keeps what it was asked to start, in order
/// (the newest <see cref="History"/> plays), and lets each voice run for the clip's length at its playback rate
/// on the frame time it is given, so that sounds end as they would on a device. It allocates nothing per play
/// once its history is full.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>How many of the latest plays <see cref="Started"/> keeps.</summary>
    public const int History = 4096;

    private readonly StartedSound[] _started = new StartedSound[History];
    private readonly List<Voice> _voices = new();
    private readonly HashSet<AudioClip> _prepared = new();
    private long _startCount;
    private int _lastId;

    private struct Voice
    {
        public int Id;
        public double Left;
        public float Gain;
        public float Pitch;
        public bool Loop;
        public bool Paused;
    }

    public bool IsAvailable => false;

    /// <summary>Every play started so far (at most the latest <see cref="History"/>), oldest first.</summary>
    public IReadOnlyList<StartedSound> Started
    {
        get
        {
            var count = (int)Math.Min(_startCount, History);
            var list = new StartedSound[count];
            for (var i = 0; i < count; i++)
            {
                list[i] = _started[(int)((_startCount - count + i) % History)];
            }

            return list;
        }
    }

    /// <summary>Plays started since the output was made, the ones no longer kept included.</summary>
    public long StartCount => _startCount;

    /// <summary>The clips prepared so far.</summary>
    public IReadOnlyCollection<AudioClip> Prepared => _prepared;

    /// <summary>Voices sounding now (paused ones included).</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>The gain a voice plays at now, or null once it has ended.</summary>
    public float? GainOf(int voice) => Find(voice) is var i and >= 0 ? _voices[i].Gain : null;

    public float? PitchOf(int voice) => Find(voice) is var i and >= 0 ? _voices[i].Pitch : null;

    public bool IsPaused(int voice) => Find(voice) is var i and >= 0 && _voices[i].Paused;

    /// <summary>Forgets what was started (not the voices sounding).</summary>
    public void ClearHistory() => _startCount = 0;

    public void Prepare(AudioClip clip, bool looping) => _prepared.Add(clip);

    public int Start(AudioClip clip, float gain, float pitch, bool loop)
    {
        _started[(int)(_startCount % History)] = new StartedSound(clip, gain, pitch, loop);
        _startCount++;
        var id = ++_lastId;
        _voices.Add(new Voice { Id = id, Left = clip.Length, Gain = gain, Pitch = pitch, Loop = loop });
        return id;
    }

    public void SetGain(int voice, float gain)
    {
        if (Find(voice) is var i and >= 0)
        {
            var v = _voices[i];
            v.Gain = gain;
            _voices[i] = v;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is var i and >= 0)
        {
            var v = _voices[i];
            v.Pitch = pitch;
            _voices[i] = v;
        }
    }

    public void Stop(int voice)
    {
        if (Find(voice) is var i and >= 0)
        {
            _voices.RemoveAt(i);
        }
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public void Update(float realDeltaTime)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Paused || voice.Loop)
            {
                continue;
            }

            voice.Left -= realDeltaTime * Math.Max(voice.Pitch, 0f);
            if (voice.Left <= 0)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = voice;
            }
        }
    }

    private void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is var i and >= 0)
        {
            var v = _voices[i];
            v.Paused = paused;
            _voices[i] = v;
        }
    }

    private int Find(int voice)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }

        return -1;
    }
}
