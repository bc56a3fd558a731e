/*
 * Computes an unscaled forward discrete Fourier transform, overwriting the caller's two spans.
 * Transform first puts the samples in bit-reversed order, then joins transforms of size 1 into 2,
 * 4 and so on up to n. That order lets the joins work in place.
 */
using System.Runtime.CompilerServices;

namespace Cornerbeat.Engine.Audio.Spectrum;

/// <summary>In-place iterative radix-2 FFT of complex data held as separate real and imaginary arrays.</summary>
public static class Fft
{
    // A song's analysis calls it thousands of times as soon as a process starts: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Transform(Span<double> re, Span<double> im)
    {
        var n = re.Length;
        if (n != im.Length || !int.IsPow2(n)) throw new ArgumentException("The FFT size must be a power of two.");

        for (int i = 1, j = 0; i < n; i++)
        {
            // Adds one to j from the top bit down, so j is i with its bits reversed: for n = 8, i
            // = 3 gives 6.
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            double stepRe = Math.Cos(angle), stepIm = Math.Sin(angle);
            var half = size / 2;
            for (var start = 0; start < n; start += size)
            {
                double wRe = 1, wIm = 0;
                for (var k = 0; k < half; k++)
                {
                    int a = start + k, b = a + half;
                    var tRe = re[b] * wRe - im[b] * wIm;
                    var tIm = re[b] * wIm + im[b] * wRe;
                    re[b] = re[a] - tRe;
                    im[b] = im[a] - tIm;
                    re[a] += tRe;
                    im[a] += tIm;
                    // Turns the factor by one step without new Cos and Sin calls; nextRe keeps the
                    // old wRe for the wIm line.
                    var nextRe = wRe * stepRe - wIm * stepIm;
                    wIm = wRe * stepIm + wIm * stepRe;
                    wRe = nextRe;
                }
            }
        }
    }
}
