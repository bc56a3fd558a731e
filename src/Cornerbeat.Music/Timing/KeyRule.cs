namespace Cornerbeat.Music.Timing;

/// <summary>
/// How the run takes its turn keys from a timing list: entries above 1.0 s, each more than 0.4 s
/// after the last one taken, the last entry never taken. Kept here so the songs are checked
/// against the same rule the road uses.
/// </summary>
public static class KeyRule
{
    public const float FirstAfter = 1.0f;
    public const float MinimumGap = 0.4f;

    public static List<float> Keys(IReadOnlyList<float> timing)
    {
        var keys = new List<float>();
        for (var i = 0; i < timing.Count - 1; i++)
        {
            var t = timing[i];
            if (t > FirstAfter && (keys.Count == 0 || t - keys[^1] > MinimumGap)) keys.Add(t);
        }
        return keys;
    }
}
