/*
 * Checks how a run ends: random taps must lead to a win or a game over, a block off the road must
 * fall, and a revived block must be able to fall again. The random runs go through TapFuzzing,
 * while the others start a fixed timing list with RunFixture and then move the block or tap at a
 * chosen frame. They depend on RunAfterTap being called first, since that starts the block.
 */
using Cornerbeat.Game.Run;
using Cornerbeat.TapFuzz;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class RunEndTests
{
    [Fact]
    public void Every_run_with_random_taps_ends_in_a_win_or_a_game_over_within_the_song_and_five_seconds()
    {
        var runs = new TapRun[300];
        // Each index plays its own run and fills its own slot, so the parallel loop needs no lock.
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => runs[i] = TapFuzzing.Play(i));
        // Comparing the texts of the unfinished runs makes a failure print which runs they were.
        Assert.Empty(runs.Where(r => !r.Ended).Select(r => r.ToString()));
        // Without at least one win, the check above could pass on game overs alone.
        Assert.Contains(runs, r => r.Won);
    }

    [Fact]
    public void A_block_with_no_road_under_it_falls_and_the_run_is_over()
    {
        var run = RunFixture.Create([1.5f, 2.5f, 3.5f, 4.5f, 9f], 10);
        run.Scene.Ui.RunAfterTap();
        run.Frames(30);
        Assert.False(run.Scene.RoadMaker.IsGameOver);
        var at = run.Block.Transform.Position;
        run.Block.Transform.Position = at with { X = at.X + 3 }; // beside the first leg
        run.RunUntil(() => run.Scene.RoadMaker.IsGameOver, 2);
        Assert.True(run.Block.Transform.Position.Y <= CubeMovement_Z2.BlockHeight - RoadFall.FallDepth);
    }

    [Fact]
    public void A_revive_after_a_fall_puts_the_block_back_on_the_road_and_a_second_fall_ends_the_run_again()
    {
        var run = RunFixture.Create([1.5f, 2.5f, 3.5f, 4.5f, 9f], 10);
        run.Scene.Ui.RunAfterTap();
        run.Frames(30);
        var at = run.Block.Transform.Position;
        run.Block.Transform.Position = at with { X = at.X + 3 };
        run.RunUntil(() => run.Scene.RoadMaker.IsGameOver, 2);

        run.Scene.Ui.continue_Click();
        // Half a second gives a block that is still over empty ground time to start falling again.
        run.Frames(30);
        Assert.False(run.Scene.RoadMaker.IsGameOver);
        Assert.False(run.Block.GetComponent<RoadFall>()!.Falling);
        Assert.Equal(CubeMovement_Z2.BlockHeight, run.Block.Transform.Position.Y, 0.01f);

        // The position is read again because the revive has moved the block since the first fall.
        at = run.Block.Transform.Position;
        run.Block.Transform.Position = at with { X = at.X + 3 };
        run.RunUntil(() => run.Scene.RoadMaker.IsGameOver, 2);
    }

    [Fact]
    public void A_block_eaten_to_a_sliver_at_a_front_wall_and_then_turned_counts_the_next_corner()
    {
        var run = RunFixture.Create([1.5f, 2.5f, 3.5f, 4.5f, 9f], 10);
        run.Scene.Ui.RunAfterTap();
        var taps = new ScriptedTaps();
        run.World.AddInputSource(taps);
        // Held at corner 0's wall until 40 of the 46 shrink steps are done, then turned.
        run.RunUntil(() => run.Block.letStatic, 3);
        // One shrink step goes by per frame, so 40 frames leave 6 of the 46 steps and a block less
        // than 0.5 long.
        run.Frames(40);
        taps.TapNextFrame = true;
        run.Frames(1);
        Assert.Equal(1, run.Block.myIndex);
        Assert.True(run.Block.Transform.LocalScale.Z < 0.5f);
        run.RunUntil(() => run.Block.MyNumber == 2, 2);
        // The turn sends the block along X, so its Z has to stay within 1.35 of the corner where
        // it turned.
        Assert.InRange(run.Block.Transform.Position.Z, run.Block.Vector3Meter[0].Z - 1.35f, run.Block.Vector3Meter[0].Z + 1.35f);
    }
}
