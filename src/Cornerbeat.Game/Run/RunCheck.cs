using System.Globalization;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Whether a song and its timing list can make a run: a road needs at least two beat keys, one corner
/// and the finish; with fewer, or with a time that is not a finite number, no finish is laid and the
/// run could never end.
/// </summary>
public static class RunCheck
{
    /// <summary>Generated beats start at 1.5 s and are at most 1 s apart: a longer song always gets two.</summary>
    public const double ShortestWithoutTiming = CubeMovement_Z2.FirstGeneratedKey + CubeMovement_Z2.MaxGeneratedGap;

    /// <summary>Why no run can be made, in words for the player; null when it can.</summary>
    public static string? Problem(IReadOnlyList<float> timing, double songSeconds)
    {
        if (!double.IsFinite(songSeconds) || songSeconds <= 0) return "the song holds no sound that can be played";
        for (var i = 0; i < timing.Count; i++)
            if (!float.IsFinite(timing[i]))
                return $"its timing list holds {timing[i].ToString(CultureInfo.InvariantCulture)} at entry {i + 1}, not a time";
        if (timing.Count >= 2)
            return KeyRule.Keys(timing).Count(k => k < songSeconds) < 2
                ? "its timing list gives fewer than two beats between the first second and the song's end, too few for a road"
                : null;
        return songSeconds <= ShortestWithoutTiming
            ? $"the song is {songSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s long; without a timing list a song needs more than {ShortestWithoutTiming.ToString(CultureInfo.InvariantCulture)} s for a road"
            : null;
    }
}
