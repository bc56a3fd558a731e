/*
 * Computes an unscaled forward transform over the caller's own spans, first reordering the samples
 * by bit-reversed index, then merging pairs of short transforms into longer ones. The length must
 * be a power of two, and both spans must hold that many values.
 */
namespace Cornerbeat.Game.Content.Music.Analysis;

/// <summary>In-place radix-2 complex FFT.</summary>
public static class Fft
{
    public static void Transform(Span<double> re, Span<double> im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            // Adds one to j from the top bit down; for n = 8, j runs 4, 2, 6, 1.
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            // Swapping only when i < j keeps a pair from being swapped back.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += length)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < length / 2; k++)
                {
                    int a = i + k, b = a + length / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
