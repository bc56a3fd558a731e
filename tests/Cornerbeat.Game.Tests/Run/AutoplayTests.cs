using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class AutoplayTests
{
    /// <summary>The autoplayer presses the player's own tap key: a player who chose J autoplays too.</summary>
    [Theory]
    [InlineData(1, Key.Space)]
    [InlineData(2, Key.Space)]
    [InlineData(2, Key.J)]
    public void Autoplay_wins_a_60_second_song_with_every_turn_perfect_and_on_the_beat(int seed, Key tapKey)
    {
        var timing = RunFixture.SyntheticTiming(60, seed);
        var run = RunFixture.Create(timing, 62, autoplay: true);
        run.World.Input.TapKeys = [tapKey];
        var perfect = 0;
        var turns = 0;
        run.Block.Turned += p => { turns++; if (p) perfect++; };

        run.RunUntil(() => run.Scene.Ui.winning_banner is { ActiveSelf: true }, maxSeconds: 70);

        var corners = run.Block.keys.Count - 1;
        Assert.False(run.Scene.RoadMaker.IsGameOver);
        Assert.Equal(corners, turns);
        Assert.Equal(turns, perfect);
        Assert.Equal(10 * corners, run.Scene.Ui._ThisLevelGem);
        Assert.Equal(corners, run.Meter.Errors.Count);
        Assert.True(run.Meter.PercentileMs(50) <= 10, $"median {run.Meter.PercentileMs(50):F1} ms");
        Assert.True(run.Meter.PercentileMs(99) <= 20, $"p99 {run.Meter.PercentileMs(99):F1} ms");
        Assert.True(run.Meter.MaxMs <= 20, $"max {run.Meter.MaxMs:F1} ms");
        Assert.Equal(CubeMovement_Z2.NormalSize, run.Block.Transform.LocalScale.Z, 3);
    }
}
