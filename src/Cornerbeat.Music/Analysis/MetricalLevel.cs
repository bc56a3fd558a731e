namespace Cornerbeat.Music.Analysis;

/// <summary>
/// Whether beats found are the ones a listener taps, judged by the accents (kick, bass, snare,
/// chords) on them. Taken in twos or threes, a beat's accents are about even; at the eighths every
/// other pulse is weak (go slower), and at half the beat the points between are as strong as the
/// beats (go faster).
/// </summary>
public static class MetricalLevel
{
    // A class of pulses this much weaker than the strongest is no beat.
    private const double Uneven = 0.45;
    // Points between beats this strong, against the beats, are beats too.
    private const double Between = 0.7;

    /// <summary>The factor to multiply the beat period by: 2 or 3 (slower), 1/2 or 1/3 (faster), or 1.</summary>
    public static double Change(double[] accent, IReadOnlyList<int> beats)
    {
        if (beats.Count < 12) return 1;
        double At(double frame)
        {
            var f = (int)Math.Round(frame);
            var best = 0.0;
            for (var i = Math.Max(0, f - 2); i <= Math.Min(accent.Length - 1, f + 2); i++) best = Math.Max(best, accent[i]);
            return best;
        }
        var onBeats = beats.Select(b => At(b)).ToArray();
        var mean = onBeats.Average();
        if (mean <= 0) return 1;
        // Strong points between the beats come first: at half the beat, the beats taken in twos are uneven too.
        var halves = beats.Zip(beats.Skip(1), (a, b) => At((a + b) / 2.0)).Average() / mean;
        var thirds = beats.Zip(beats.Skip(1), (a, b) => 0.5 * (At(a + (b - a) / 3.0) + At(a + 2 * (b - a) / 3.0))).Average() / mean;
        if (Math.Max(halves, thirds) >= Between) return halves >= thirds ? 0.5 : 1 / 3.0;
        var two = Evenness(onBeats, 2);
        var three = Evenness(onBeats, 3);
        return Math.Min(two, three) < Uneven ? two <= three ? 2 : 3 : 1;
    }

    /// <summary>The weakest class's mean accent over the strongest's, the pulses taken in groups of <paramref name="size"/>.</summary>
    private static double Evenness(double[] onBeats, int size)
    {
        var means = Enumerable.Range(0, size).Select(c => onBeats.Where((_, i) => i % size == c).Average()).ToArray();
        return means.Max() <= 0 ? 1 : means.Min() / means.Max();
    }
}
