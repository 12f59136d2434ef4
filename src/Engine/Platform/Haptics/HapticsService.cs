namespace Paintleap.Engine;

/// <summary>
/// The haptics layer of a world, a platform service (<see cref="World.Services"/>) that every world starts
/// with on its own real clock. A request is recorded (the latest <see cref="RecordCapacity"/>, for tests and
/// tools, with a count per pattern of them all) and shown as camera shake
/// that follows the pattern's beats; a device backend may also listen to <see cref="Played"/> to drive a
/// motor. While <see cref="Enabled"/> is off, requests do nothing at all.
/// </summary>
public sealed class HapticsService
{
    private readonly Func<double> _realClock;
    /// <summary>How many of the latest requests <see cref="Requests"/> keeps (a level asks for about seventy).</summary>
    public const int RecordCapacity = 256;

    private readonly RingBuffer<HapticRequest> _requests = new(RecordCapacity);
    private readonly int[] _counts = new int[Enum.GetValues<HapticPattern>().Length];

    public HapticsService(Func<double> realClock)
    {
        _realClock = realClock;
        Shake = new CameraShake(realClock);
    }

    /// <summary>Raised for every request made while enabled, after it is recorded.</summary>
    public event Action<HapticRequest>? Played;

    public bool Enabled { get; set; } = true;

    public CameraShake Shake { get; }

    /// <summary>The latest requests made while enabled, at most <see cref="RecordCapacity"/>, oldest first.</summary>
    public IReadOnlyList<HapticRequest> Requests => _requests;

    /// <summary>
    /// Plays a pattern. <paramref name="fallbackToVibration"/> lets a device without haptics give a plain
    /// vibration instead; it is recorded with the request.
    /// </summary>
    public void Play(HapticPattern pattern, bool fallbackToVibration = false)
    {
        if (!Enabled)
        {
            return;
        }

        var request = new HapticRequest(pattern, _realClock(), fallbackToVibration);
        _requests.Add(request);
        if ((int)pattern >= 0 && (int)pattern < _counts.Length)
        {
            _counts[(int)pattern]++;
        }

        foreach (var pulse in HapticPulse.Of(pattern))
        {
            Shake.Add(pulse.Strength, pulse.Length, pulse.Delay);
        }

        Played?.Invoke(request);
    }

    /// <summary>How many requests of a pattern were made while enabled.</summary>
    public int CountOf(HapticPattern pattern) =>
        (int)pattern >= 0 && (int)pattern < _counts.Length ? _counts[(int)pattern] : 0;

    /// <summary>Forgets the recorded requests (the shake goes on).</summary>
    public void ClearRecord()
    {
        _requests.Clear();
        Array.Clear(_counts);
    }
}
