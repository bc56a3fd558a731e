using System.Diagnostics;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// The wall-clock time between one frame's step and the next, for a routine stepped once a frame:
/// tells whether the frames stayed short while something ran beside them.
/// </summary>
internal sealed class FrameGaps
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private long _last;

    public double LongestMs { get; private set; }

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_start);

    public void Step()
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0) LongestMs = Math.Max(LongestMs, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }
}
