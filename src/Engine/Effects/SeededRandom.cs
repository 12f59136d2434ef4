namespace Paintleap.Engine;

/// <summary>
/// A small random sequence fixed by its seed (xorshift*), the same on every machine and runtime, so that
/// an effect plays out identically in every run.
/// </summary>
internal struct SeededRandom
{
    private ulong _state;

    public SeededRandom(int seed)
    {
        // Mix the seed so that neighbouring seeds start far apart; the state must never be zero.
        var z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        var bits = (_state * 0x2545F4914F6CDD1DUL) >> 40;
        return bits / (float)(1UL << 24);
    }
}
