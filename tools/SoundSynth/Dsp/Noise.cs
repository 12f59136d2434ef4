namespace Paintleap.Tools.SoundSynth.Dsp;

/// <summary>
/// White noise and random choices from a fixed seed (xorshift64*), so that a recipe makes the same samples on
/// every run and every machine.
/// </summary>
public struct Noise
{
    private ulong _state;

    public Noise(int seed)
    {
        // Spread small seeds over the whole state; the state must never be zero.
        _state = ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;
        for (var i = 0; i < 4; i++)
        {
            NextBits();
        }
    }

    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    public double NextUnit() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A white-noise sample from -1 to 1.</summary>
    public double Next() => NextUnit() * 2 - 1;

    public double Between(double low, double high) => low + (high - low) * NextUnit();

    private ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }
}
