using Paintleap.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop.Backends.Audio;

/// <summary>
/// The desktop's audio output: raylib's sound device (miniaudio, over ALSA or PulseAudio). Opening looks for the
/// device once; without one it logs one line and every call does nothing, so the game runs silently and never
/// waits. A clip that plays once gets <see cref="VoicesPerClip"/> voices of its own, so it can overlap itself;
/// a start takes a voice that is free, else the one started longest ago. A looping clip plays as a music stream,
/// topped up every frame. A voice's number carries the voice's slot and how many times the slot has been
/// started, so a number from an earlier play names nothing once its slot is playing something else.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int VoicesPerClip = 4;

    private readonly RaylibClips _clips = new();
    private readonly Dictionary<AudioClip, int> _soundSlots = new();
    private readonly Dictionary<AudioClip, int> _musicSlots = new();
    private readonly List<Slot> _slots = new();
    private long _starts;
    private bool _disposed;

    private RaylibAudioOutput(bool available)
    {
        IsAvailable = available;
    }

    private struct Slot
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public int Generation;
        public long StartedAt;
        public bool Paused;
        public bool Active;
    }

    public bool IsAvailable { get; }

    /// <summary>Voices that are sounding now (paused ones included).</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _slots.Count; i++)
            {
                count += IsSounding(i) ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>
    /// Opens the default sound device. raylib's own lines about it are kept down to errors while it opens (the
    /// host's level, warnings, is set back after), and ALSA's are dropped: without a device the one line is the
    /// output's own.
    /// </summary>
    public static RaylibAudioOutput Open()
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            AlsaErrors.Quietly(InitAudioDevice);
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }

        var ready = IsAudioDeviceReady();
        if (ready)
        {
            Log.Info("Sound is on: the default sound device is open");
        }
        else
        {
            Log.Warning("Sound is off: no sound device could be opened, so the game runs silently");
        }

        return new RaylibAudioOutput(ready);
    }

    public void Prepare(AudioClip clip, bool looping)
    {
        if (!IsAvailable || _disposed)
        {
            return;
        }

        if (looping)
        {
            if (!_musicSlots.ContainsKey(clip))
            {
                _musicSlots[clip] = _clips.Music(clip) is { } music ? AddSlot(new Slot { Music = music, IsMusic = true }) : -1;
            }
        }
        else if (!_soundSlots.ContainsKey(clip))
        {
            if (_clips.Sounds(clip, VoicesPerClip) is { } sounds)
            {
                _soundSlots[clip] = _slots.Count;
                foreach (var sound in sounds)
                {
                    AddSlot(new Slot { Sound = sound });
                }
            }
            else
            {
                _soundSlots[clip] = -1;
            }
        }
    }

    public int Start(AudioClip clip, float gain, float pitch, bool loop)
    {
        if (!IsAvailable || _disposed)
        {
            return 0;
        }

        Prepare(clip, loop);
        var slot = loop ? _musicSlots.GetValueOrDefault(clip, -1) : FreeSoundSlot(_soundSlots.GetValueOrDefault(clip, -1));
        if (slot < 0)
        {
            return 0;
        }

        var s = _slots[slot];
        s.Generation = (s.Generation + 1) & 0x7FFF;
        s.StartedAt = ++_starts;
        s.Paused = false;
        s.Active = true;
        _slots[slot] = s;
        if (s.IsMusic)
        {
            var music = s.Music;
            music.Looping = true;
            StopMusicStream(music);
            SetMusicVolume(music, gain);
            SetMusicPitch(music, pitch);
            PlayMusicStream(music);
            s.Music = music;
            _slots[slot] = s;
        }
        else
        {
            StopSound(s.Sound);
            SetSoundVolume(s.Sound, gain);
            SetSoundPitch(s.Sound, pitch);
            PlaySound(s.Sound);
        }

        return Encode(slot, s.Generation);
    }

    public void SetGain(int voice, float gain)
    {
        if (Find(voice) is var slot and >= 0)
        {
            var s = _slots[slot];
            if (s.IsMusic)
            {
                SetMusicVolume(s.Music, gain);
            }
            else
            {
                SetSoundVolume(s.Sound, gain);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is var slot and >= 0)
        {
            var s = _slots[slot];
            if (s.IsMusic)
            {
                SetMusicPitch(s.Music, pitch);
            }
            else
            {
                SetSoundPitch(s.Sound, pitch);
            }
        }
    }

    public void Stop(int voice)
    {
        if (Find(voice) is var slot and >= 0)
        {
            StopSlot(slot);
        }
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public bool IsPlaying(int voice) => Find(voice) is var slot and >= 0 && IsSounding(slot);

    public void Update(float realDeltaTime)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.IsMusic && s.Active && !s.Paused)
            {
                UpdateMusicStream(s.Music);
            }
        }
    }

    /// <summary>Stops everything, unloads the clips and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (IsAvailable)
        {
            _clips.Dispose();
            CloseAudioDevice();
        }

        _slots.Clear();
        _soundSlots.Clear();
        _musicSlots.Clear();
    }

    private static int Encode(int slot, int generation) => (generation << 16) | (slot + 1);

    private int AddSlot(Slot slot)
    {
        _slots.Add(slot);
        return _slots.Count - 1;
    }

    /// <summary>The slot a voice names while that play is current; -1 for an ended one, a reused slot or 0.</summary>
    private int Find(int voice)
    {
        var slot = (voice & 0xFFFF) - 1;
        if (voice <= 0 || slot < 0 || slot >= _slots.Count)
        {
            return -1;
        }

        var s = _slots[slot];
        return s.Active && s.Generation == voice >> 16 ? slot : -1;
    }

    private bool IsSounding(int slot)
    {
        var s = _slots[slot];
        if (!s.Active)
        {
            return false;
        }

        if (s.Paused || (s.IsMusic ? IsMusicStreamPlaying(s.Music) : IsSoundPlaying(s.Sound)))
        {
            return true;
        }

        s.Active = false;
        _slots[slot] = s;
        return false;
    }

    private int FreeSoundSlot(int first)
    {
        if (first < 0)
        {
            return -1;
        }

        var oldest = first;
        for (var i = first; i < first + VoicesPerClip; i++)
        {
            if (!IsSounding(i))
            {
                return i;
            }

            if (_slots[i].StartedAt < _slots[oldest].StartedAt)
            {
                oldest = i;
            }
        }

        StopSlot(oldest);
        return oldest;
    }

    private void StopSlot(int slot)
    {
        var s = _slots[slot];
        if (s.IsMusic)
        {
            StopMusicStream(s.Music);
        }
        else
        {
            StopSound(s.Sound);
        }

        s.Active = false;
        s.Paused = false;
        _slots[slot] = s;
    }

    private void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is not (var slot and >= 0))
        {
            return;
        }

        var s = _slots[slot];
        if (s.Paused == paused)
        {
            return;
        }

        if (s.IsMusic)
        {
            if (paused)
            {
                PauseMusicStream(s.Music);
            }
            else
            {
                ResumeMusicStream(s.Music);
            }
        }
        else if (paused)
        {
            PauseSound(s.Sound);
        }
        else
        {
            ResumeSound(s.Sound);
        }

        s.Paused = paused;
        _slots[slot] = s;
    }
}
