/*
 * Checks the block's own rules one at a time: speed to the next corner, what a tap does, size
 * restore, road markers, character choice, switching off and continuing. Each test builds a fresh
 * BlockRig, whose block stands still, sets fields or touches a corner trigger, and then reads the
 * outcome from the block, the song or the UI. Tests that turn or need corner positions call
 * SetKeys first, because it fills them. RigAtCorner prepares one long road for the tests of labels
 * and stars.
 */
using System.Numerics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class BlockTests
{
    /// <summary>
    /// The speed is the leg divided by the time left, then clamped: 60 / 5 = 12 stands, 100 / 5 =
    /// 20 drops to 13 and 20 / 5 = 4 rises to 10. With no time left the block gets the top speed,
    /// and with the key already 1 s past it gets the bottom one.
    /// </summary>
    [Theory]
    [InlineData(5f, 60f, 12f)]
    [InlineData(5f, 100f, 13f)]
    [InlineData(5f, 20f, 10f)]
    [InlineData(0f, 20f, 13f)]
    [InlineData(-1f, 20f, 10f)]
    public void Speed_covers_the_leg_in_the_time_left_held_between_10_and_13(float timeLeft, float leg, float speed)
    {
        var rig = new BlockRig();
        rig.Block.keys = [10];
        rig.Song.Play();
        // The time left is measured on the song's clock against the key at 10 s, so a time left of
        // -1 puts the clock at 11 s.
        rig.Song.ClipTime = 10 - timeLeft;
        rig.Block.SetPercentDistanceTime(new Vector3(0, 0, leg), Vector3.Zero);
        Assert.Equal(speed, rig.Block.CamopVelocity, 4);
    }

    /// <summary>
    /// Key 1.2 s at the rig's 10 units a second puts the first corner 12 from the origin, and 12 /
    /// 1.2 gives 10 again. Loop is switched on beforehand so that the check proves the sync turns
    /// it off.
    /// </summary>
    [Fact]
    public void The_first_sync_starts_the_song_without_loop_and_times_the_leg_from_the_origin()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f);
        rig.Song.Loop = true;
        rig.Block.SetFirstSync();
        Assert.True(rig.Song.IsPlaying);
        Assert.False(rig.Song.Loop);
        Assert.Equal(10, rig.Block.CamopVelocity, 4);
    }

    /// <summary>
    /// The limit is exclusive: 1.49 earns the 10 points of a perfect turn, exactly 1.5 only 4. The
    /// turn itself is made either way.
    /// </summary>
    [Theory]
    [InlineData(1.49f, 10)]
    [InlineData(1.5f, 4)]
    public void A_turn_within_1_5_of_the_corner_trigger_is_perfect(float distance, int points)
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f, 3f);
        var corner = rig.ReachCorner(rig.Block.Transform.Position);
        // The trigger moves only after its contact has armed the turn, and _GreyPosition goes with
        // it so that both agree on where the corner is. Tap runs no physics step, so the move
        // causes no new contact before the turn is scored.
        corner.Transform.Position = rig.Block.Transform.Position - new Vector3(0, 0, distance);
        rig.Block._GreyPosition = corner.Transform.Position;
        rig.Tap();
        Assert.Equal(points, rig.Ui._ThisLevelGem);
        Assert.Equal(1, rig.Block.myIndex);
        Assert.True(rig.Block.ForwarDirection);
    }

    /// <summary>
    /// A turn needs a corner contact first, and the first tap after it uses that contact up, so the
    /// second tap adds neither a turn nor points.
    /// </summary>
    [Fact]
    public void Taps_before_a_corner_do_nothing_and_two_taps_at_one_corner_make_one_turn()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f, 3f);
        rig.Tap();
        Assert.Equal((0, 0), (rig.Block.myIndex, rig.Ui._ThisLevelGem));
        var corner = rig.ReachCorner(rig.Block.Transform.Position);
        rig.Steps(3);
        Assert.Equal(1, rig.Block.MyNumber); // staying inside the same trigger counts once
        rig.Tap();
        rig.Tap();
        Assert.Equal(1, rig.Block.myIndex);
        Assert.Equal(10, rig.Ui._ThisLevelGem);
        Assert.Same(corner, rig.Block.NowGrey);
    }

    [Fact]
    public void A_tap_releases_a_held_block_without_a_turn()
    {
        var rig = new BlockRig();
        // The hold is set up by hand, without a corner reached, so the tap has only the hold to
        // end: the flag and the repeating dec both have to go.
        rig.Block.letStatic = true;
        rig.Block.CallRepeating(rig.Block.dec, 0, 0.0001f);
        rig.Tap();
        Assert.False(rig.Block.letStatic);
        Assert.False(rig.Block.IsCallPending(nameof(CubeMovement_Z2.dec)));
    }

    [Fact]
    public void Perfect_restore_resets_the_size_once_per_0_3_seconds()
    {
        var rig = new BlockRig();
        rig.Block.Transform.LocalScale = new Vector3(0.7f, 1, 1.2f);
        rig.Block.AddPerfectFx();
        Assert.Equal(new Vector3(1.9f, 1, 1.9f), rig.Scale);
        rig.Block.Transform.LocalScale = new Vector3(0.7f, 1, 1.2f);
        rig.Block.AddPerfectFx();
        Assert.Equal(new Vector3(0.7f, 1, 1.2f), rig.Scale);
        // 16 steps of 0.02 s make 0.32 s, just past the 0.3 s in which another restore is ignored.
        rig.Steps(16);
        rig.Block.AddPerfectFx();
        Assert.Equal(new Vector3(1.9f, 1, 1.9f), rig.Scale);
    }

    /// <summary>
    /// Unlike a direct call of AddPerfectFx, a perfect turn does not restore the size: a block
    /// chopped to 1.2 stays at 1.2.
    /// </summary>
    [Fact]
    public void A_perfect_turn_plays_the_effect_but_keeps_a_chopped_size()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f, 3f);
        rig.Block.Transform.LocalScale = new Vector3(1.9f, 1, 1.2f);
        rig.ReachCorner(rig.Block.Transform.Position);
        rig.Tap();
        Assert.Equal(1.2f, rig.Scale.Z);
        Assert.True(rig.Block._CamOp!._AllPerfectFx[0].IsPlaying);
    }

    // Keys: corner k at 2 + k s; with a 100 s song the key three corners ahead of corner n is 5 + n.
    private static BlockRig RigAtCorner(int myNumber)
    {
        var rig = new BlockRig(songSeconds: 100);
        // The 97 keys run from 2 to 98 s and give corners 0 to 96. In a song of 100 s, seconds and
        // percent are the same number.
        rig.SetKeys([.. Enumerable.Range(0, 97).Select(i => 2f + i)]);
        rig.Block.StarTemplate = rig.World.CreateTemplate("star");
        rig.Block.MyDarsad = rig.World.CreateTemplate("label");
        rig.World.CreateTemplate("text", rig.Block.MyDarsad).AddComponent<Text3D>();
        rig.Block.MyNumber = myNumber;
        return rig;
    }

    /// <summary>
    /// A label is listed by its text and an object without a Text3D by its position, so one helper
    /// serves both kinds.
    /// </summary>
    private static List<string> Placed(BlockRig rig, string name) =>
        rig.World.Roots.Where(o => o.Name == name).Select(o => o.GetComponentInChildren<Text3D>()?.Text ?? o.Transform.Position.ToString()).ToList();

    [Theory]
    [InlineData(14, 0)] // key ahead 19 s: no label
    [InlineData(15, 1)] // 20 s: the 20 % label
    public void Progress_labels_go_three_corners_ahead_at_each_fifth_of_the_song(int myNumber, int labels)
    {
        var rig = RigAtCorner(myNumber);
        rig.Block.numberOfPercent = 1;
        // A star due at 999 percent never comes, which leaves the labels to be tested alone.
        rig.Block.numberStar = 999;
        rig.Block.PercentProcess();
        Assert.Equal(labels == 1 ? ["20%"] : [], Placed(rig, "label"));
        var expected = rig.Block.Vector3Meter[myNumber + 3] + new Vector3(0, 2.5f, 0);
        if (labels == 1) VectorAssert.Near(expected, rig.World.Roots.Single(o => o.Name == "label").Transform.Position);
    }

    /// <summary>
    /// A star comes once the key ahead is at or past its percentage: 29 s places none, 30 s places
    /// one and makes 65 the next. The call at 65 s places two at once, the last of them on the
    /// second-to-last corner, and 999 then ends the series.
    /// </summary>
    [Fact]
    public void Stars_come_at_30_and_65_percent_the_third_on_the_second_to_last_corner()
    {
        var rig = RigAtCorner(24); // key ahead 29 s
        rig.Block.numberOfPercent = 5;
        rig.Block.numberStar = 30;
        rig.Block.PercentProcess();
        Assert.Empty(Placed(rig, "star"));
        rig.Block.MyNumber = 25;
        rig.Block.PercentProcess();
        Assert.Single(Placed(rig, "star"));
        Assert.Equal(65, rig.Block.numberStar);
        rig.Block.MyNumber = 60; // key ahead 65 s
        rig.Block.PercentProcess();
        var stars = rig.World.Roots.Where(o => o.Name == "star").Select(o => o.Transform.Position).ToList();
        Assert.Equal(3, stars.Count);
        VectorAssert.Near(rig.Block.Vector3Meter[^2] + Vector3.UnitY, stars[2]);
        Assert.Equal(999, rig.Block.numberStar);
    }

    /// <summary>
    /// Three corners past 94 is 97, one beyond the last corner at 96. A label and a star are both
    /// overdue by time, so only the missing corner holds them back.
    /// </summary>
    [Fact]
    public void Near_the_end_of_the_road_progress_places_nothing()
    {
        var rig = RigAtCorner(94);
        rig.Block.numberOfPercent = 4;
        rig.Block.numberStar = 65;
        rig.Block.PercentProcess();
        Assert.Empty(Placed(rig, "star"));
        Assert.Empty(Placed(rig, "label"));
    }

    /// <summary>
    /// The stored number is an index into RealMesh: 2 keeps the third body, and the others are
    /// destroyed, not just hidden. All start inactive, so the last check proves that the kept one
    /// is switched on.
    /// </summary>
    [Fact]
    public void The_selected_character_stays_and_the_other_bodies_go()
    {
        var rig = new BlockRig();
        rig.World.Settings.SetInt("NowBrevikCharacter", 2);
        var bodies = Enumerable.Range(0, 4).Select(i => { var b = rig.World.CreateObject("body" + i); b.SetActive(false); return b; }).ToArray();
        rig.Block.RealMesh = bodies;
        rig.Block.SetCharacter();
        rig.Steps(1);
        Assert.Equal([false, false, true, false], bodies.Select(b => !b.IsDestroyed));
        Assert.True(bodies[2].ActiveSelf);
    }

    /// <summary>
    /// A turn still pending is made at 5 points, where a tap would earn 10 or 4. The hold is
    /// released whether or not a turn was pending.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Switching_the_block_off_with_a_turn_pending_makes_the_turn_for_5_points(bool pending, int points)
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f, 3f);
        if (pending) rig.ReachCorner(rig.Block.Transform.Position);
        rig.Block.letStatic = true;
        rig.Block.Enabled = false;
        Assert.Equal(points, rig.Ui._ThisLevelGem);
        Assert.Equal(pending ? 1 : 0, rig.Block.myIndex);
        Assert.Equal(pending, rig.Block.ForwarDirection);
        Assert.False(rig.Block.letStatic);
    }

    /// <summary>
    /// With three corners reached, the last one has index 2. Legs alternate between +z and -x at 10
    /// units a second: 12 up, 8 left, then 103 up for the 10.3 s between the keys 2 and 12.3. That
    /// gives x = -8 and z = 115, at the block's own height.
    /// </summary>
    [Fact]
    public void Continue_puts_the_block_on_the_last_corner_reached_and_the_song_on_its_key()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f, 12.3f, 14f);
        rig.Block.MyNumber = 3;
        rig.Block.IMContinueFlag();
        rig.Block.setCorrectTime();
        VectorAssert.Near(new Vector3(-8, 1.2f, 115), rig.Block.Transform.Position);
        Assert.Equal(12.3, rig.Song.ClipTime, 4);
        Assert.True(rig.Song.IsPlaying);
    }
}
