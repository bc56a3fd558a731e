/*
 * Checks that FrameTimeMeter counts long frames, garbage collections and allocations only in
 * steady play, from one second into the song until it stops. PlayingWithMeter starts an autoplayed
 * run and returns once the song plays; each test then causes one event too early and others inside
 * the counted span.
 */
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class FrameTimeMeterTests
{
    private static (RunFixture Run, FrameTimeMeter Meter) PlayingWithMeter()
    {
        var run = RunFixture.Create(RunFixture.SyntheticTiming(20, 1), 8, autoplay: true);
        var meter = run.World.CreateObject("frames").AddComponent<FrameTimeMeter>();
        meter.Song = run.Scene.Song;
        run.RunUntil(() => run.Scene.Song.IsPlaying, 5);
        return (run, meter);
    }

    /// <summary>
    /// Only 0.04 and 0.026 count: 0.024 is under the limit, 0.05 comes too early and 0.1 after the
    /// song has stopped. The longest is therefore 0.04, not 0.1.
    /// </summary>
    [Fact]
    public void Long_frames_count_from_one_second_into_the_song_and_not_once_it_has_stopped()
    {
        var (run, meter) = PlayingWithMeter();
        run.World.Step(0.05f); // before the first second: the song's start is no steady play
        run.RunUntil(() => run.Scene.Song.ClipTime > 2, 5);
        run.World.Step(0.04f);
        run.World.Step(0.026f);
        run.World.Step(0.024f); // not over the limit
        run.RunUntil(() => !run.Scene.Song.IsPlaying, 20);
        run.World.Step(0.1f);

        Assert.Equal(2, meter.LongFrames);
        Assert.Equal(0.04, meter.LongestSeconds, 4);
    }

    [Fact]
    public void Collections_and_the_frame_thread_s_allocations_count_only_in_steady_play()
    {
        var (run, meter) = PlayingWithMeter();
        GC.Collect(); // before the first second
        // Other tests collect too: whatever the meter counts must have come after this one.
        var sinceEarly = GC.CollectionCount(0);
        run.RunUntil(() => run.Scene.Song.ClipTime > 2, 5);
        var quiet = meter.AllocatedBytesPerFrame;

        var held = new List<byte[]>();
        for (var i = 0; i < 60; i++)
        {
            // 100,000 bytes in each of 60 frames raise the average far beyond the 10,000 margin,
            // even with the quiet frames before them.
            held.Add(new byte[100_000]);
            run.Frames(1);
        }
        GC.Collect();
        // The meter needs one more frame to notice the collection just forced.
        run.Frames(1);

        // If the early collection were counted too, the meter could exceed the upper bound.
        Assert.InRange(meter.Collections, 1, GC.CollectionCount(0) - sinceEarly);
        Assert.True(meter.AllocatedBytesPerFrame > quiet + 10_000, $"{meter.AllocatedBytesPerFrame:0} bytes a frame");
        GC.KeepAlive(held);
    }
}
