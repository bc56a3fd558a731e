using System.Diagnostics;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// The wall-clock time between one frame's step and the next, for a routine stepped once a frame:
/// tells whether the frames stayed short while something ran beside them.
/// </summary>
internal sealed class FrameGaps
{
    /// <summary>A frame longer than this is one a player sees stutter.</summary>
    public const double LongMs = 25;

    private readonly long _start = Stopwatch.GetTimestamp();
    private long _last;

    public int Count { get; private set; }

    public int LongCount { get; private set; }

    public double LongestMs { get; private set; }

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_start);

    public void Step()
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            Count++;
            if (ms > LongMs) LongCount++;
            LongestMs = Math.Max(LongestMs, ms);
        }
        _last = now;
    }

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Count} frames meanwhile, the longest {LongestMs:0.0} ms, {LongCount} over {LongMs:0} ms");
}
