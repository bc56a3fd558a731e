using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Watches the length of frames in steady play: from one second into the song until it stops. Each
/// frame longer than <see cref="LongFrameSeconds"/> is logged with its song time, so a hitch can be
/// traced to what the song was doing there.
/// </summary>
public sealed class FrameTimeMeter : Component
{
    public const double LongFrameSeconds = 0.025;
    private const float SteadyFrom = 1f;

    public AudioSource? Song;

    public double LongestSeconds { get; private set; }
    public int LongFrames { get; private set; }

    protected override void OnFrame()
    {
        if (Song is not { IsPlaying: true } song || song.ClipTime < SteadyFrom) return;
        var seconds = (double)Time.UnscaledDelta;
        LongestSeconds = Math.Max(LongestSeconds, seconds);
        if (seconds <= LongFrameSeconds) return;
        LongFrames++;
        Log.Info($"long frame: {seconds * 1000:0.0} ms at song time {song.ClipTime:0.00} s (collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})");
    }
}
