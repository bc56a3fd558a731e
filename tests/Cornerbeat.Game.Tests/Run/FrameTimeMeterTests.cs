using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class FrameTimeMeterTests
{
    [Fact]
    public void Long_frames_count_from_one_second_into_the_song_and_not_once_it_has_stopped()
    {
        var run = RunFixture.Create(RunFixture.SyntheticTiming(20, 1), 8, autoplay: true);
        var meter = run.World.CreateObject("frames").AddComponent<FrameTimeMeter>();
        meter.Song = run.Scene.Song;
        run.RunUntil(() => run.Scene.Song.IsPlaying, 5);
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
}
