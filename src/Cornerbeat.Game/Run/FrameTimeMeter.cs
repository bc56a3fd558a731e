using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Watches the length of frames in steady play: from one second into the song until it stops. Each
/// frame longer than <see cref="LongFrameSeconds"/> is logged with its song time, so a hitch can be
/// traced to what the song was doing there. Garbage collections and the frame thread's allocations
/// are counted over the same stretch: a collection in play is a likely long frame.
/// </summary>
public sealed class FrameTimeMeter : Component
{
    public const double LongFrameSeconds = 0.025;
    private const float SteadyFrom = 1f;

    public AudioSource? Song;

    public double LongestSeconds { get; private set; }
    public int LongFrames { get; private set; }

    /// <summary>Collections of any generation (each counts as one of generation 0) in steady play.</summary>
    public int Collections { get; private set; }

    /// <summary>Bytes the frame thread allocated per steady frame, on average; 0 before any.</summary>
    public double AllocatedBytesPerFrame => _steadyFrames > 0 ? (double)_allocated / _steadyFrames : 0;

    /// <summary>For the log, also of a headless run, whose report leaves these figures out.</summary>
    public string DescribeGarbage() => $"steady play: {Collections} collections, {AllocatedBytesPerFrame:0} bytes allocated a frame over {_steadyFrames} frames";

    private int _collectionsAtStart = -1;
    private long _allocatedBefore = -1;
    private long _allocated;
    private int _steadyFrames;

    protected override void OnFrame()
    {
        if (Song is not { IsPlaying: true } song || song.ClipTime < SteadyFrom)
        {
            _allocatedBefore = -1;
            return;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_allocatedBefore >= 0)
        {
            _allocated += allocated - _allocatedBefore;
            _steadyFrames++;
        }
        _allocatedBefore = allocated;
        if (_collectionsAtStart < 0) _collectionsAtStart = GC.CollectionCount(0);
        Collections = GC.CollectionCount(0) - _collectionsAtStart;
        var seconds = (double)Time.UnscaledDelta;
        LongestSeconds = Math.Max(LongestSeconds, seconds);
        if (seconds <= LongFrameSeconds) return;
        LongFrames++;
        Log.Info($"long frame: {seconds * 1000:0.0} ms at song time {song.ClipTime:0.00} s (collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})");
    }
}
