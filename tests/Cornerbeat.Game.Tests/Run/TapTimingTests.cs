using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class TapTimingTests
{
    /// <summary>Taps each corner a fixed time after its key on the song clock, as a steady player would.</summary>
    private sealed class OffsetTaps(CubeMovement_Z2 block, double offsetSeconds) : IInputSource
    {
        private int _tapped = -1;

        public void Feed(InputState input)
        {
            input.ReleaseKey(Key.Space);
            var corner = block.myIndex;
            if (corner == _tapped || corner >= block.keys.Count - 1 || block.adc is not { IsPlaying: true } song) return;
            if (song.ClipTime < block.keys[corner] + offsetSeconds) return;
            _tapped = corner;
            input.PressKey(Key.Space);
        }
    }

    /// <summary>30 ms late, a wall eats the block at each turn and the run ends after four; 12 ms late it is won.</summary>
    [Theory]
    [InlineData(30, 4)]
    [InlineData(12, 11)]
    public void Taps_a_fixed_time_after_each_key_read_that_late_with_almost_no_spread(int lateMs, int taps)
    {
        var run = RunFixture.Create([.. Enumerable.Range(0, 12).Select(i => 1.5f + i), 14f], 15);
        var timing = run.World.CreateObject("taps").AddComponent<TapTiming>();
        timing.Block = run.Block;
        run.Scene.Ui.RunAfterTap();
        run.World.AddInputSource(new OffsetTaps(run.Block, lateMs / 1000.0));
        // Millisecond frames, so a tap lands within a frame or two of the time it is meant for.
        run.World.RunUntil(() => run.Block.myIndex >= run.Block.keys.Count - 1, 16_000, 0.001f);

        var report = timing.AddTo(new RunReport());
        Assert.Equal(taps, report.TapErrorsMs.Count);
        Assert.All(report.TapErrorsMs, e => Assert.InRange(e, lateMs - 2, lateMs + 2));
        Assert.Equal(report.TapErrorsMs.Count >= TapTiming.FewestTaps, report.TapMeanMs is not null);
        if (report.TapMeanMs is not { } mean) return;
        Assert.InRange(mean, lateMs - 2, lateMs + 2);
        Assert.InRange(report.TapSpreadMs!.Value, 0, 2);
    }

    [Fact]
    public void Under_five_taps_there_are_no_figures_but_the_errors_are_kept()
    {
        var report = new TapTiming { Block = null }.AddTo(new RunReport());
        Assert.Null(report.TapMeanMs);
        Assert.Null(TapTiming.Summarize([0.01, 0.02, 0.03, 0.04]));
        var five = TapTiming.Summarize([-0.01, -0.01, 0.01, 0.01, 0.0])!.Value;
        Assert.Equal(0, five.MeanMs, 6);
        Assert.Equal(Math.Sqrt(80.0), five.SpreadMs, 6);
    }

    [Theory]
    [InlineData(8.4, "8 ms late")]
    [InlineData(-3.5, "4 ms early")]
    [InlineData(0.4, "on time")]
    public void The_mean_is_told_in_whole_milliseconds_early_or_late(double ms, string text) => Assert.Equal(text, TapTiming.Describe(ms));
}
