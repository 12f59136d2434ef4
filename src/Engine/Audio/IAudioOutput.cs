namespace Paintleap.Engine;

/// <summary>
/// Where the world's sounds are heard: a platform service the host sets in <see cref="World.Services"/> (the
/// desktop's sound device; headless, <see cref="SilentAudioOutput"/>). The world's audio module is its only
/// caller, on the main thread. A voice is one play of a clip, named by the number <see cref="Start"/> returns;
/// calls naming a voice that has ended (or 0) do nothing. None of the calls may wait for a device, and an
/// output without a device runs silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when what plays is heard (a sound device is open).</summary>
    bool IsAvailable { get; }

    /// <summary>Makes a clip ready to play (decoded, handed to the device) once, before its first play; later calls do nothing.</summary>
    void Prepare(AudioClip clip, bool looping);

    /// <summary>Starts a play of a clip at a linear gain and a playback rate (1 normal, 2 an octave up); returns its voice, or 0 when nothing could start.</summary>
    int Start(AudioClip clip, float gain, float pitch, bool loop);

    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Whether the voice is still sounding (a paused voice counts); false once it has ended or was stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame, with the frame's real time step: streams are topped up and ended voices noticed.</summary>
    void Update(float realDeltaTime);
}
