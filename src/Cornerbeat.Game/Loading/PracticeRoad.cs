using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Loading;

/// <summary>
/// Where a practice's road starts: at a key a few corners, and at least a couple of seconds, before the
/// point asked for, so the player has the beat before the corners that matter. The block sets off there
/// with the song, and the road holds that key's later corners as the whole run would have taken them.
/// </summary>
public static class PracticeRoad
{
    public const int LeadCorners = 3;
    public const float LeadSeconds = 2f;

    /// <param name="Start">Song time of the road's start; 0 plays the song from its beginning.</param>
    /// <param name="Timing">The timing list the road is laid from.</param>
    public readonly record struct Road(float Start, List<float> Timing);

    public static Road From(IReadOnlyList<float> timing, float fromSeconds, float songSeconds)
    {
        var keys = KeyRule.Keys(timing).TakeWhile(k => k < songSeconds).ToList();
        var firstAsked = keys.FindIndex(k => k >= fromSeconds);
        if (firstAsked < 0) firstAsked = keys.Count;
        // At least two keys stay after the start, so a point near the end still makes a road.
        var start = Math.Min(firstAsked - LeadCorners, keys.Count - 3);
        while (start >= 0 && keys[start] > fromSeconds - LeadSeconds) start--;
        if (start < 0) return new Road(0, [.. timing]);
        // Entries between the start and the next key were never keys: the whole run skipped them.
        var next = keys[start + 1];
        return new Road(keys[start], [.. timing.Where(t => t >= next)]);
    }
}
