/*
 * Supplies repeatable random choices: each helper draws from NextRaw, which advances the one
 * state, so adding or reordering calls changes what follows.
 */
namespace Cornerbeat.Music.Composition;

/// <summary>SplitMix64: our own seeded generator, so a recipe composes the same song on every runtime.</summary>
public sealed class SongRandom(int seed)
{
    private ulong _state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextRaw()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Keeping the top 53 bits gives a double from 0 up to but excluding 1.
    /// </summary>
    public double NextDouble() => (NextRaw() >> 11) * (1.0 / (1UL << 53));

    public int Next(int maxExclusive) => (int)(NextDouble() * maxExclusive);

    public bool Chance(double probability) => NextDouble() < probability;

    public float Jitter(float amount) => (float)((NextDouble() * 2 - 1) * amount);

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>Index drawn with the given weights.</summary>
    public int Weighted(ReadOnlySpan<double> weights)
    {
        double total = 0;
        foreach (var w in weights) total += Math.Max(0, w);
        var x = NextDouble() * total;
        for (var i = 0; i < weights.Length; i++)
        {
            // Weights 1, 0, 3 with x = 1 reach exactly 0 at the first two entries and pick index
            // 2; the strict test skips zero weights.
            x -= Math.Max(0, weights[i]);
            if (x < 0) return i;
        }
        // Reached when no weight is positive.
        return weights.Length - 1;
    }
}
