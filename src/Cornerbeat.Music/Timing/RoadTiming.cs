namespace Cornerbeat.Music.Timing;

/// <summary>
/// Picks the timing list from the onsets a song plays. Walking through the song, each next entry is
/// the candidate 0.45 to 1.0 s after the last that sounds strongest and lies nearest the song's
/// natural corner spacing (one beat, or two when beats are very fast). Every entry then survives
/// the key rule, so the corners fall exactly on the chosen sounds; the final chord closes the list
/// as the entry that is never taken.
/// </summary>
public static class RoadTiming
{
    public const double MinGap = 0.45;
    public const double MaxGap = 1.0;
    private const double FirstEntry = 1.05;
    private const double SameOnset = 0.005;

    public static List<float> FromScore(Score score)
    {
        var candidates = Merge(score.RoadCandidates);
        var beat = 60.0 / score.Bpm;
        var ideal = beat >= MinGap ? beat : 2 * beat;
        var chosen = new List<double>();
        var last = double.NegativeInfinity;
        var i = 0;
        while (i < candidates.Count)
        {
            var earliest = chosen.Count == 0 ? FirstEntry : last + MinGap;
            while (i < candidates.Count && candidates[i].Time < earliest) i++;
            if (i >= candidates.Count) break;
            var best = -1;
            var bestScore = double.NegativeInfinity;
            for (var j = i; j < candidates.Count && (chosen.Count == 0 ? j == i : candidates[j].Time <= last + MaxGap); j++)
            {
                var gap = chosen.Count == 0 ? ideal : candidates[j].Time - last;
                var value = candidates[j].Priority - 1.5 * Math.Abs(gap - ideal) / ideal;
                if (value > bestScore)
                {
                    bestScore = value;
                    best = j;
                }
            }
            if (best < 0) best = i; // nothing within a second: take the next sound, however far
            last = candidates[best].Time;
            chosen.Add(last);
            i = best + 1;
        }
        // The last entry is never taken: it is the final chord, kept as the closing time.
        return chosen.Select(t => (float)t).ToList();
    }

    /// <summary>Onsets closer than a few milliseconds are one sound; keep its strongest priority.</summary>
    private static List<RoadCandidate> Merge(IReadOnlyList<RoadCandidate> sorted)
    {
        var merged = new List<RoadCandidate>();
        foreach (var c in sorted)
        {
            if (merged.Count > 0 && c.Time - merged[^1].Time < SameOnset)
            {
                if (c.Priority > merged[^1].Priority) merged[^1] = merged[^1] with { Priority = c.Priority };
                continue;
            }
            merged.Add(c);
        }
        return merged;
    }
}
