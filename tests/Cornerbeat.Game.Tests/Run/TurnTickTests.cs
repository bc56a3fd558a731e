using Cornerbeat.Engine.Audio;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class TurnTickTests
{
    [Fact]
    public void Ticks_laid_ahead_for_the_autoplayer_are_heard_on_their_keys_to_the_sample_the_first_corner_included()
    {
        var run = RunFixture.Create(RunFixture.SyntheticTiming(30, 3), 32, autoplay: true);
        var ticks = run.World.FindComponent<TurnTick>()!;
        ticks.Anticipates = true;
        var turns = 0;
        run.Block.Turned += _ => turns++;

        run.RunUntil(() => run.Scene.Ui.HasWon, maxSeconds: 40);

        // One tick per turn: the turn itself plays none when its tick was laid ahead.
        Assert.Equal(run.Block.keys.Count - 1, turns);
        Assert.Equal(turns, ticks.HeardErrors.Count);
        Assert.All(ticks.HeardErrors, e => Assert.InRange(e, -1.5 / AudioFormat.SampleRate, 1.5 / AudioFormat.SampleRate));
    }
}
