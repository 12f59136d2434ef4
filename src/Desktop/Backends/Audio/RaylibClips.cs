using System.Runtime.InteropServices;
using Paintleap.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop.Backends.Audio;

/// <summary>
/// The clips made ready on raylib's device: a clip that plays once becomes a sound with a few aliases (voices that
/// share its samples, so that it can overlap itself); a looping clip becomes a music stream over a 16-bit WAV copy
/// of its samples kept in native memory for as long as the stream lives. Everything is loaded once and unloaded
/// together.
/// </summary>
internal sealed unsafe class RaylibClips : IDisposable
{
    /// <summary>Samples per half of a music stream's buffer: long enough (about 0.37 s at 22 kHz) to ride out a frame held up by a scene load.</summary>
    private const int MusicBufferFrames = 8192;

    private readonly Dictionary<AudioClip, Sound[]> _sounds = new();
    private readonly Dictionary<AudioClip, (Music Music, nint Data)> _music = new();

    /// <summary>The voices of a clip that plays once (the sound and its aliases), loading them on first use; null when raylib refused the clip.</summary>
    public Sound[]? Sounds(AudioClip clip, int voices)
    {
        if (_sounds.TryGetValue(clip, out var loaded))
        {
            return loaded.Length == 0 ? null : loaded;
        }

        var sound = LoadFromSamples(clip);
        if (!IsSoundValid(sound))
        {
            Log.Warning($"The sound {clip.Name} could not be made ready on the sound device; it stays silent");
            _sounds[clip] = [];
            return null;
        }

        var all = new Sound[voices];
        all[0] = sound;
        for (var i = 1; i < voices; i++)
        {
            all[i] = LoadSoundAlias(sound);
        }

        _sounds[clip] = all;
        return all;
    }

    /// <summary>The music stream of a looping clip, loading it on first use; null when raylib refused the clip.</summary>
    public Music? Music(AudioClip clip)
    {
        if (_music.TryGetValue(clip, out var loaded))
        {
            return loaded.Data == 0 ? null : loaded.Music;
        }

        var file = WaveFile.Encode(clip.Wave.Samples, clip.SampleRate, clip.Channels);
        var data = (nint)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>((void*)data, file.Length));
        SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        Music music;
        try
        {
            fixed (byte* type = ".wav\0"u8)
            {
                music = LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, file.Length);
            }
        }
        finally
        {
            SetAudioStreamBufferSizeDefault(0);
        }

        if (!IsMusicValid(music))
        {
            NativeMemory.Free((void*)data);
            Log.Warning($"The music {clip.Name} could not be made ready on the sound device; it stays silent");
            _music[clip] = (default, 0);
            return null;
        }

        _music[clip] = (music, data);
        return music;
    }

    public void Dispose()
    {
        foreach (var voices in _sounds.Values)
        {
            for (var i = voices.Length - 1; i >= 0; i--)
            {
                StopSound(voices[i]);
                if (i == 0)
                {
                    UnloadSound(voices[i]);
                }
                else
                {
                    UnloadSoundAlias(voices[i]);
                }
            }
        }

        foreach (var (music, data) in _music.Values)
        {
            if (data != 0)
            {
                StopMusicStream(music);
                UnloadMusicStream(music);
                NativeMemory.Free((void*)data);
            }
        }

        _sounds.Clear();
        _music.Clear();
    }

    private static Sound LoadFromSamples(AudioClip clip)
    {
        fixed (float* samples = clip.Wave.Samples)
        {
            // raylib copies the samples into the device's own format, so they need not stay pinned.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return LoadSoundFromWave(wave);
        }
    }
}
