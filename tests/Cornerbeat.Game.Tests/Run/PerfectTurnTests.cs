using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class PerfectTurnTests
{
    /// <summary>The corner point is measured at the block's height, so the rule's 1.5 is the distance along the road.</summary>
    [Theory]
    [InlineData(1.45f, 0f, true)]
    [InlineData(1.0f, 1.0f, true)]
    [InlineData(-0.4f, 0f, true)]
    [InlineData(1.2f, 1.0f, false)]
    public void A_turn_is_perfect_when_the_block_is_within_1_5_of_the_corner_point_on_the_road(float before, float aside, bool perfect)
    {
        var run = RunFixture.Create([1.5f, 2.5f, 3.5f, 4.5f, 9f], 10);
        run.Scene.Ui.RunAfterTap();
        var taps = new ScriptedTaps();
        run.World.AddInputSource(taps);
        bool? turned = null;
        run.Block.Turned += p => turned = p;
        run.RunUntil(() => run.Block.TurnPending, 3);
        // Hold the block exactly where the case asks, then tap.
        run.Block.letStatic = true;
        var corner = run.Block.Vector3Meter[0];
        run.Block.Transform.Position = run.Block.Transform.Position with { X = corner.X - aside, Z = corner.Z - before };
        taps.TapNextFrame = true;
        run.Frames(1);
        Assert.Equal(perfect, turned);
        Assert.Equal(CubeMovement_Z2.BlockHeight, run.Block._GreyPosition.Y, 3);
    }
}
