namespace Cornerbeat.Music.Analysis;

/// <summary>Whether a tracker's tempo is the song's, half or double it, or something else.</summary>
public enum TempoMatch { Right, Half, Double, Other }

/// <summary>
/// The usual beat-tracking measures of detected beats against labelled ones: the F-measure with
/// each label matched to at most one beat within ±70 ms, the share of beats on the grid of even
/// notes (within 50 ms), and the tempo (median beat gap) within 4 % of the labels', or of half or double it.
/// </summary>
public sealed record BeatScore(double FMeasure, double OnGrid, TempoMatch Tempo)
{
    public const double MatchWindow = 0.07, GridWindow = 0.05, TempoTolerance = 0.04;

    public static BeatScore Of(IReadOnlyList<double> detected, IReadOnlyList<double> beats, IReadOnlyList<double> grid) =>
        new(FMeasureOf(detected, beats), OnGridShare(detected, grid), TempoOf(detected, beats));

    public static double FMeasureOf(IReadOnlyList<double> detected, IReadOnlyList<double> beats)
    {
        if (detected.Count == 0 || beats.Count == 0) return 0;
        // Both lists are in order: walking them together matches each label with the first unmatched beat near it.
        int matched = 0, d = 0;
        foreach (var b in beats)
        {
            while (d < detected.Count && detected[d] < b - MatchWindow) d++;
            if (d < detected.Count && detected[d] <= b + MatchWindow) { matched++; d++; }
        }
        var precision = matched / (double)detected.Count;
        var recall = matched / (double)beats.Count;
        return matched == 0 ? 0 : 2 * precision * recall / (precision + recall);
    }

    public static double OnGridShare(IReadOnlyList<double> detected, IReadOnlyList<double> grid)
    {
        if (detected.Count == 0 || grid.Count == 0) return 0;
        var sorted = grid.Order().ToArray();
        return detected.Count(t => Math.Abs(Nearest(sorted, t) - t) <= GridWindow) / (double)detected.Count;
    }

    public static TempoMatch TempoOf(IReadOnlyList<double> detected, IReadOnlyList<double> beats)
    {
        if (detected.Count < 3 || beats.Count < 3) return TempoMatch.Other;
        var ratio = MedianGap(beats) / MedianGap(detected);
        bool Near(double target) => Math.Abs(ratio / target - 1) <= TempoTolerance;
        return Near(1) ? TempoMatch.Right : Near(0.5) ? TempoMatch.Half : Near(2) ? TempoMatch.Double : TempoMatch.Other;
    }

    private static double MedianGap(IReadOnlyList<double> times)
    {
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).Order().ToArray();
        return gaps[gaps.Length / 2];
    }

    private static double Nearest(double[] sorted, double t)
    {
        var i = Array.BinarySearch(sorted, t);
        if (i >= 0) return sorted[i];
        i = ~i;
        if (i == 0) return sorted[0];
        if (i == sorted.Length) return sorted[^1];
        return t - sorted[i - 1] < sorted[i] - t ? sorted[i - 1] : sorted[i];
    }
}
