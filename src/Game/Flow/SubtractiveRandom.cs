namespace Paintleap.Gameplay;

/// <summary>
/// The seeded generator behind the choice of repeat levels. Its numbers must never change: every
/// player meets the same level sequence because every build draws the same values from the same seed.
/// All integer arithmetic wraps around in 32 bits.
/// </summary>
public sealed class SubtractiveRandom
{
    private const int Modulus = int.MaxValue;
    private const int SeedConstant = 161803398;

    private readonly int[] _state = new int[56];
    private int _p;
    private int _q;

    public SubtractiveRandom(int seed)
    {
        unchecked
        {
            var sub = seed == int.MinValue ? Modulus : Math.Abs(seed);
            var mj = SeedConstant - sub;
            _state[55] = mj;
            var mk = 1;
            // The seeding runs once per repeat level drawn, so its index arithmetic avoids divisions:
            // ii steps through 21 × i mod 55, and the passes below subtract S[1 + ((i + 30) mod 55)].
            var ii = 0;
            for (var i = 1; i < 55; i++)
            {
                ii += 21;
                if (ii >= 55)
                {
                    ii -= 55;
                }

                _state[ii] = mk;
                mk = mj - mk;
                if (mk < 0)
                {
                    mk += Modulus;
                }

                mj = _state[ii];
            }

            for (var pass = 0; pass < 4; pass++)
            {
                for (var i = 1; i < 56; i++)
                {
                    var other = i < 25 ? i + 31 : i - 24;
                    var v = _state[i] - _state[other];
                    if (v < 0)
                    {
                        v += Modulus;
                    }

                    _state[i] = v;
                }
            }
        }

        _p = 0;
        _q = 21;
    }

    /// <summary>The next raw value, 0 ≤ v &lt; 2147483647.</summary>
    public int NextRaw()
    {
        unchecked
        {
            if (++_p >= 56)
            {
                _p = 1;
            }

            if (++_q >= 56)
            {
                _q = 1;
            }

            var v = _state[_p] - _state[_q];
            if (v == Modulus)
            {
                v--;
            }

            if (v < 0)
            {
                v += Modulus;
            }

            _state[_p] = v;
            return v;
        }
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextSample() => NextRaw() * (1.0 / Modulus);

    /// <summary>A whole number in [min, max); min = max gives min.</summary>
    public int NextInRange(int min, int max)
    {
        if (min > max)
        {
            throw new ArgumentOutOfRangeException(nameof(min), $"min ({min}) is above max ({max})");
        }

        var range = (long)max - min;
        if (range > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(max), "ranges wider than 2147483647 are not supported");
        }

        return (int)(min + (long)(NextSample() * range));
    }
}
