/*
 * Overwrites a complex signal, held as two parallel arrays, with its unscaled spectrum. Samples
 * are first reordered by bit-reversed index, which lets the later passes merge blocks of 2, 4 and
 * so on up to n in place.
 */
namespace Paintleap.Tools.SoundSynth.Analysis;

/// <summary>The fast Fourier transform, in place, for lengths that are powers of two.</summary>
public static class Fft
{
    public static void Transform(double[] real, double[] imaginary)
    {
        var n = real.Length;
        if (n == 0 || (n & (n - 1)) != 0 || imaginary.Length != n)
        {
            throw new ArgumentException($"the length {n} is not a power of two with a matching imaginary part");
        }

        // Adds one to j from its top bit down, so j stays i with its bits reversed: for n = 8, j
        // runs 4, 2, 6, 1, 5, 3, 7.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Swapping only when i < j keeps a pair from being swapped back.
            if (i < j)
            {
                (real[i], real[j]) = (real[j], real[i]);
                (imaginary[i], imaginary[j]) = (imaginary[j], imaginary[i]);
            }
        }

        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            for (var start = 0; start < n; start += size)
            {
                for (var k = 0; k < size / 2; k++)
                {
                    var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var a = start + k;
                    var b = a + size / 2;
                    var tr = wr * real[b] - wi * imaginary[b];
                    var ti = wr * imaginary[b] + wi * real[b];
                    // The b slots must be written first, while the a slots still hold their old
                    // values.
                    real[b] = real[a] - tr;
                    imaginary[b] = imaginary[a] - ti;
                    real[a] += tr;
                    imaginary[a] += ti;
                }
            }
        }
    }
}
