/*
 * Checks what happens when the block touches things on the road: stars, the end flag, front walls
 * and the side walls that chop it. Each test places a trigger on or near a standing block, steps
 * the physics so that the contact is reported, and reads size, position, flags and pending calls.
 * HeldAtFrontWall sets up the shared case of a block that missed its turn. Step counts matter,
 * because some rules act on entering a trigger, others one step later while staying in it, and
 * others after a delay.
 */
using System.Numerics;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class ContactRuleTests
{
    /// <summary>
    /// Narrow, so that it touches the block only where it is placed, and 3 tall, so that small
    /// height differences do not matter.
    /// </summary>
    private static readonly Vector3 Small = new(0.2f, 3, 0.2f);

    /// <summary>
    /// The tag has to match to the last character; a star without the space is not counted and
    /// stays active.
    /// </summary>
    [Theory]
    [InlineData("Star ", 1)]
    [InlineData("Star", 0)]
    public void Only_a_star_tagged_with_the_trailing_space_is_collected(string tag, int collected)
    {
        var rig = new BlockRig();
        var star = rig.Trigger(tag, rig.Block.Transform.Position, Small);
        rig.Steps(1);
        Assert.Equal(collected, rig.Block.ShomarOverStar);
        Assert.Equal(collected == 0, star.ActiveSelf);
    }

    /// <summary>
    /// The contacts are one step of 0.02 s apart. The count has no waiting time but the size
    /// restore has, so the length set back to 0.9 survives the second star.
    /// </summary>
    [Fact]
    public void Two_stars_within_0_3_seconds_both_count_but_restore_the_size_once()
    {
        var rig = new BlockRig();
        rig.Block.Transform.LocalScale = new Vector3(1.9f, 1, 0.9f);
        rig.Trigger("Star ", rig.Block.Transform.Position, Small);
        rig.Steps(1);
        rig.Block.Transform.LocalScale = new Vector3(1.9f, 1, 0.9f);
        rig.Trigger("Star ", rig.Block.Transform.Position, Small);
        rig.Steps(1);
        Assert.Equal(2, rig.Block.ShomarOverStar);
        Assert.Equal(0.9f, rig.Scale.Z);
    }

    /// <summary>
    /// The contact step already stores the progress, slows the block to 4, plays the effect and
    /// drops the last two corners to -10; only the win itself waits.
    /// </summary>
    [Fact]
    public void The_end_flag_wins_two_seconds_later_slows_the_block_and_lowers_the_last_corners()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f, 3f, 4f);
        var gate = rig.World.CreateObject("gate");
        var flag = rig.Trigger("Untagged", rig.Block.Transform.Position, Small, CubeMovement_Z2.EndFlagName);
        // The contact switches off the flag's parent, so the flag needs one here.
        flag.Transform.SetParent(gate.Transform);
        var fx = rig.Effect("party");
        fx.Object.Tag = CubeMovement_Z2.CelebrationTag;
        var won = false;
        rig.Ui.RunRecorded += () => won = true;
        rig.Steps(1);
        Assert.False(gate.ActiveSelf);
        Assert.Equal(4, rig.Block.CamopVelocity);
        Assert.Equal(1, rig.World.Settings.GetInt("MarkerLevel"));
        Assert.Equal([0.47f, 0.47f, -10f, -10f], rig.Block.Vector3Meter.Select(c => c.Y));
        Assert.True(fx.IsPlaying);
        Assert.False(rig.Block.IsCallPending(nameof(CubeMovement_Z2.setWiePar)));
        // 99 steps make 1.98 s and one more makes 2 s, which pins the win to that very step.
        rig.Steps(99);
        Assert.False(won);
        rig.Steps(1);
        Assert.True(won);
    }

    /// <summary>
    /// The corner comes first, because the wall holds only a block whose turn is still pending. The
    /// wall spans 0.75 to 1.25 ahead of the block's centre and the front face is at 0.95, so the
    /// single step that follows brings the contact.
    /// </summary>
    private static BlockRig HeldAtFrontWall(bool tutorial = false)
    {
        var rig = new BlockRig(tutorial);
        rig.SetKeys(1.2f, 2f, 3f);
        rig.ReachCorner(rig.Block.Transform.Position);
        rig.Trigger(CubeMovement_Z2.FrontWallUpTag, rig.Block.Transform.Position + new Vector3(0, 0, 1), new Vector3(2.5f, 3, 0.5f));
        rig.Steps(1);
        return rig;
    }

    /// <summary>
    /// 46 bites of 0.04 take 1.84 off the 1.9 and leave 0.06. Each bite moves the centre 0.02
    /// forward, so the front face stays put and the length goes from the back.
    /// </summary>
    [Fact]
    public void A_block_held_at_the_front_wall_is_eaten_0_04_per_frame_and_dies_on_the_46th_step()
    {
        var rig = HeldAtFrontWall();
        var front = rig.Block.Transform.Position.Z + rig.Scale.Z / 2;
        Assert.True(rig.Block.letStatic);
        var frames = 1; // the first step ran in the frame the wall was met
        // The cap of 100 frames ends the loop with a failed check if the block does not die.
        while (!rig.Road.IsGameOver && frames < 100)
        {
            rig.World.Step(1f / 60);
            frames++;
            if (!rig.Road.IsGameOver) Assert.Equal(front, rig.Block.Transform.Position.Z + rig.Scale.Z / 2, 3);
        }
        Assert.Equal(46, frames);
        Assert.Equal(0.06f, rig.Scale.Z, 3);
        Assert.Equal(0, rig.World.Time.Scale);
        Assert.False(rig.Block.Enabled);
        Assert.False(rig.Song.IsPlaying);
        Assert.Equal(1, rig.Block.myIndex); // the pending turn counts as made
    }

    /// <summary>
    /// One bite in the setup and nine here leave 1.9 - 0.4 = 1.5. Another 36 bites would kill the
    /// block, so 60 more frames without a game over prove that the eating has stopped.
    /// </summary>
    [Fact]
    public void A_late_tap_saves_a_held_block_with_the_length_it_has_left()
    {
        var rig = HeldAtFrontWall();
        rig.World.RunFrames(9, 1f / 60);
        rig.Tap();
        Assert.False(rig.Block.letStatic);
        Assert.Equal(1, rig.Block.myIndex);
        Assert.Equal(1.9f - 10 * 0.04f, rig.Scale.Z, 3);
        rig.World.RunFrames(60, 1f / 60);
        Assert.False(rig.Road.IsGameOver);
    }

    [Fact]
    public void A_block_that_already_turned_is_not_held_by_the_front_wall()
    {
        var rig = new BlockRig();
        // No corner was reached, so no turn is pending and the wall has nothing to hold the block
        // for.
        rig.Trigger(CubeMovement_Z2.FrontWallUpTag, rig.Block.Transform.Position, Small);
        rig.Steps(1);
        Assert.False(rig.Block.letStatic);
    }

    [Fact]
    public void In_the_tutorial_the_front_wall_freezes_the_game_with_0_12_taken_off_until_a_tap_turns()
    {
        var rig = HeldAtFrontWall(tutorial: true);
        Assert.Equal(0, rig.World.Time.Scale);
        Assert.Equal(0, rig.Song.Pitch);
        Assert.Equal(1.9f - 0.12f, rig.Scale.Z, 3);
        // The length stays the same over 30 frames because the eating stands still with the game's
        // time. Taps are still read at time scale 0, otherwise nothing could end the freeze.
        rig.World.RunFrames(30, 1f / 60);
        Assert.Equal(1.9f - 0.12f, rig.Scale.Z, 3);
        rig.Tap();
        Assert.Equal(1, rig.World.Time.Scale);
        Assert.Equal(1, rig.Block.myIndex);
        Assert.False(rig.Block.letStatic);
    }

    /// <summary>
    /// The block spans z 8.6 to 10.5 and the wall stands at 10. The front 0.5 stays, centred at
    /// 10.25, and the 1.4 behind the wall becomes the chopped piece.
    /// </summary>
    [Fact]
    public void An_early_turn_is_chopped_at_the_back_edge_of_the_left_leg()
    {
        var rig = new BlockRig();
        rig.Block.ForwarDirection = true;
        rig.Block.Transform.Position = new Vector3(0, 1.2f, 9.55f);
        var wall = rig.Trigger(CubeMovement_Z2.SideWallLeftTag, new Vector3(0, 1.2f, 10), new Vector3(3, 3, 0.01f));
        rig.Steps(1); // enter
        rig.Steps(1); // stay: the rule
        Assert.Equal(0.5f, rig.Scale.Z, 4);
        Assert.Equal(10.25f, rig.Block.Transform.Position.Z, 4);
        var chopped = rig.Block.MeshJaygozin!;
        Assert.True(chopped.ActiveSelf);
        // Chopped 1.4 long; its own shrink has taken its first 0.05 off x in the same frame.
        VectorAssert.Near(new Vector3(1.9f - 0.05f, 1.4f, 2), chopped.Transform.LocalScale);
        Assert.Equal(0.05f, rig.Block.myJayGozin!.Kam.X);
        Assert.True(rig.Block.TriggerOnce);
        Assert.Equal(wall.Transform.Position, rig.Block.ChopingPostion);
    }

    /// <summary>
    /// The same rule along x, for a block that runs up because ForwarDirection is still false. The
    /// piece cut off is the 0.4 between -9 and -8.6.
    /// </summary>
    [Fact]
    public void An_early_turn_is_chopped_at_the_back_edge_of_the_up_leg()
    {
        var rig = new BlockRig();
        rig.Block.Transform.Position = new Vector3(-9.55f, 1.2f, 0);
        rig.Trigger(CubeMovement_Z2.SideWallUpTag, new Vector3(-9, 1.2f, 0), new Vector3(0.01f, 3, 3));
        rig.Steps(2);
        // −x face at −10.5, wall at −9: the block keeps −10.5 to −9.
        Assert.Equal(1.5f, rig.Scale.X, 4);
        Assert.Equal(-9.75f, rig.Block.Transform.Position.X, 4);
        Assert.Equal(0, rig.Block.myJayGozin!.Kam.X);
    }

    [Fact]
    public void A_block_running_up_past_a_left_leg_edge_only_arms_the_blind_time()
    {
        var rig = new BlockRig();
        var wall = rig.Trigger(CubeMovement_Z2.SideWallLeftTag, rig.Block.Transform.Position, new Vector3(3, 3, 0.01f));
        rig.Steps(2);
        Assert.Equal(1.9f, rig.Scale.Z);
        Assert.True(rig.Block.TriggerOnce);
        // With the wall gone no contact can keep the flag set, and 11 steps, 0.22 s, are enough
        // for it to clear.
        wall.SetActive(false);
        rig.Steps(11);
        Assert.False(rig.Block.TriggerOnce);
    }

    /// <summary>
    /// The block's front is at 8.95, short of the wall's centre at 10, so no part of it is left to
    /// keep. The trigger is 6 deep, from 7 to 13, so that they still touch.
    /// </summary>
    [Fact]
    public void A_block_wholly_beyond_the_edge_is_held_and_eaten()
    {
        var rig = new BlockRig();
        rig.Block.ForwarDirection = true;
        rig.Block.Transform.Position = new Vector3(0, 1.2f, 8f);
        rig.Trigger(CubeMovement_Z2.SideWallLeftTag, new Vector3(0, 1.2f, 10), new Vector3(3, 3, 6f));
        rig.Steps(2);
        Assert.True(rig.Block.letStatic, $"scale {rig.Scale} at {rig.Block.Transform.Position}");
        Assert.True(rig.Block.IsCallPending(nameof(CubeMovement_Z2.dec2)));
        Assert.Equal(270, rig.Block.ChopingRotate.Y);
    }
}
