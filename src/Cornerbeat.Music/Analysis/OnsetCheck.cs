/*
 * Measures how well a timing list fits detected onsets: Of pairs each key with its nearest onset,
 * and Passes asks for a 95% share within 15 ms.
 */
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Music.Analysis;

/// <summary>How many of a timing list's keys have a detected onset close by.</summary>
public sealed record OnsetAgreement(int Keys, int Matched, double MeanErrorMs)
{
    public const double ToleranceSeconds = 0.015;
    public const double Required = 0.95;

    /// <summary>
    /// With no keys the share is 0, so an empty list does not pass.
    /// </summary>
    public double Share => Keys == 0 ? 0 : Matched / (double)Keys;
    public bool Passes => Share >= Required;

    public static OnsetAgreement Of(IReadOnlyList<float> timing, IReadOnlyList<double> onsets)
    {
        var keys = KeyRule.Keys(timing);
        var matched = 0;
        double error = 0;
        foreach (var key in keys)
        {
            var nearest = Nearest(onsets, key);
            if (Math.Abs(nearest - key) > ToleranceSeconds) continue;
            matched++;
            error += Math.Abs(nearest - key);
        }
        return new OnsetAgreement(keys.Count, matched, matched == 0 ? 0 : error / matched * 1000);
    }

    /// <summary>
    /// Binary search needs ascending onsets and stops at the first one not before t, or at the
    /// last. The one before may be closer: for onsets 1.0 and 1.2 and t 1.05, it stops at 1.2 and
    /// returns 1.0.
    /// </summary>
    private static double Nearest(IReadOnlyList<double> sorted, double t)
    {
        int lo = 0, hi = sorted.Count - 1;
        if (hi < 0) return double.MaxValue;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (sorted[mid] < t) lo = mid + 1; else hi = mid;
        }
        var best = sorted[lo];
        if (lo > 0 && Math.Abs(sorted[lo - 1] - t) < Math.Abs(best - t)) best = sorted[lo - 1];
        return best;
    }
}
