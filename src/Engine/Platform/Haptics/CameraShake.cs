using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// The on-screen echo of haptics: each pulse adds shake that dies away over real time. The drawing
/// backend offsets its camera by <see cref="CurrentOffset"/> (x right, y up, in the camera's own axes).
/// The offset is a fixed function of real time and the pulses added, so a replay shakes the same way.
/// </summary>
public sealed class CameraShake
{
    private readonly Func<double> _realClock;
    private readonly List<(double Start, float Strength, float Length)> _pulses = new();

    public CameraShake(Func<double> realClock)
    {
        _realClock = realClock;
    }

    /// <summary>The players' switch for screen shake; off, the offset is always zero.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Cap on the strength of overlapping pulses, in world units.</summary>
    public float MaxStrength { get; set; } = 0.25f;

    /// <summary>How fast the camera jitters, in cycles per second.</summary>
    public float Frequency { get; set; } = 24f;

    public Vector3 CurrentOffset => OffsetAt(_realClock());

    public float CurrentStrength => StrengthAt(_realClock());

    public bool IsShaking => CurrentStrength > 0f;

    /// <summary>Adds a pulse starting now (plus a delay) that dies away over its length.</summary>
    public void Add(float strength, float length, float delay = 0f)
    {
        var now = _realClock();
        _pulses.RemoveAll(p => p.Start + p.Length <= now);
        if (strength > 0f && length > 0f)
        {
            _pulses.Add((now + delay, strength, length));
        }
    }

    public void Clear() => _pulses.Clear();

    /// <summary>The summed strength of the pulses at a real time, each falling as the square of its remaining share.</summary>
    public float StrengthAt(double realTime)
    {
        if (!Enabled)
        {
            return 0f;
        }

        var total = 0f;
        foreach (var (start, strength, length) in _pulses)
        {
            var age = realTime - start;
            if (age >= 0 && age < length)
            {
                var left = 1f - (float)(age / length);
                total += strength * left * left;
            }
        }

        return MathF.Min(total, MaxStrength);
    }

    /// <summary>
    /// The camera offset at a real time: a jitter of fixed, unrelated frequencies whose length never
    /// exceeds the strength.
    /// </summary>
    public Vector3 OffsetAt(double realTime)
    {
        var strength = StrengthAt(realTime);
        if (strength <= 0f)
        {
            return Vector3.Zero;
        }

        var phase = realTime * Frequency * Math.Tau;
        var x = (0.6 * Math.Sin(phase + 0.3)) + (0.4 * Math.Sin((phase * 2.17) + 1.1));
        var y = (0.6 * Math.Sin((phase * 1.31) + 2.0)) + (0.4 * Math.Sin((phase * 2.73) + 0.7));
        return new Vector3((float)x, (float)y, 0f) * (strength / MathF.Sqrt(2f));
    }
}
