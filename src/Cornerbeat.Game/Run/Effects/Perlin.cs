/*
 * Computes repeatable noise from a shuffled table built once. Noise finds the grid cell around the
 * point, takes a gradient at each of its four corners through Grad, and blends the results with
 * Fade and Lerp. On whole-number coordinates the gradients give 0, so the result is exactly 0.5.
 */
namespace Cornerbeat.Game.Run.Effects;

/// <summary>Two-dimensional gradient noise in 0 to 1, smooth in both coordinates (the classic permutation-table form).</summary>
public static class Perlin
{
    private static readonly int[] Permutation = Table();

    public static float Noise(float x, float y)
    {
        // The mask wraps negative cells too (-1 becomes 255), so the pattern repeats every 256
        // units.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        // The largest index is 255 + 255 + 1 = 511, which fits only because the table holds the
        // permutation twice.
        int aa = Permutation[Permutation[xi] + yi], ab = Permutation[Permutation[xi] + yi + 1];
        int ba = Permutation[Permutation[xi + 1] + yi], bb = Permutation[Permutation[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // The sum of two gradients lies within ±√2/2... ±1; mapped to 0 to 1.
        return Math.Clamp((Lerp(x1, x2, v) + 1) / 2, 0, 1);
    }

    /// <summary>
    /// Its slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static int[] Table()
    {
        var p = Enumerable.Range(0, 256).ToArray();
        // The fixed seed gives the same noise on every run.
        new Random(1234).Shuffle(p);
        return [.. p, .. p];
    }
}
