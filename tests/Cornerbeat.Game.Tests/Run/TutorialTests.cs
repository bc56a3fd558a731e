/*
 * Checks the tutorial on a small rig whose corners, taps and steps are given by hand. A corner
 * starts a delayed slow-down that a tap ends, and the ninth turn finishes the tutorial whether it
 * comes from a tap or a pause. Tests that need a late turn set the counters directly instead of
 * playing up to it. The last test covers the marker that lies under a corner.
 */
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class TutorialTests
{
    [Fact]
    public void A_corner_slows_the_game_and_the_song_to_half_0_1_seconds_later_until_the_next_tap()
    {
        var rig = new BlockRig(tutorial: true);
        rig.SetKeys(1.2f, 2f, 3f, 4f);
        rig.Song.Play();
        rig.ReachCorner(rig.Block.Transform.Position);
        // The slow-down is due 0.1 seconds after the corner: four steps fall short of it and the
        // fifth reaches it.
        rig.Steps(4);
        Assert.Equal(1, rig.World.Time.Scale);
        rig.Steps(1);
        Assert.Equal(0.5f, rig.World.Time.Scale);
        Assert.Equal(0.5f, rig.Song.Pitch);
        Assert.True(rig.Block.Tap1!.ActiveSelf);
        rig.Tap();
        Assert.Equal(1, rig.World.Time.Scale);
        Assert.Equal(1, rig.Song.Pitch);
        Assert.False(rig.Block.Tap1.ActiveSelf);
    }

    [Fact]
    public void A_tap_before_the_slow_down_turns_and_the_slow_down_still_comes()
    {
        var rig = new BlockRig(tutorial: true);
        rig.SetKeys(1.2f, 2f, 3f, 4f);
        rig.ReachCorner(rig.Block.Transform.Position);
        rig.Tap();
        Assert.Equal(1, rig.Block.myIndex);
        // The tap has already made the turn, yet it does not cancel the pending slow-down, which
        // arrives on the same fifth step.
        rig.Steps(5);
        Assert.Equal(0.5f, rig.World.Time.Scale);
    }

    [Theory]
    [InlineData(true, 7, false)]
    [InlineData(true, 8, true)]
    [InlineData(false, 8, false)]
    public void From_the_ninth_turn_of_the_tutorial_a_tap_stops_the_game_and_still_turns(bool tutorial, int turnsMade, bool stops)
    {
        var rig = new BlockRig(tutorial);
        rig.SetKeys([.. Enumerable.Range(0, 12).Select(i => 1.5f + i)]);
        // Both counters are set as if the earlier turns had been made. With 7 the tap is the
        // eighth turn and the game goes on; with 8 it is the ninth and stops it, but only in the
        // tutorial.
        rig.Block.MyNumber = turnsMade;
        rig.Block.myIndex = turnsMade;
        rig.ReachCorner(rig.Block.Transform.Position);
        rig.Tap();
        Assert.Equal(turnsMade + 1, rig.Block.myIndex);
        Assert.Equal(stops, rig.World.Time.Scale == 0);
        Assert.Equal(stops, rig.Ui.waitpausepanel!.ActiveSelf);
        Assert.Equal(stops, ((Cornerbeat.Game.Shell.LoggedAnalytics)Cornerbeat.Game.Shell.ShellServices.Analytics(rig.World)).Recent.Contains("tutorial_Complete"));
        // The panel goes away only in the stopping case; it stays active in the run without a
        // tutorial as well.
        Assert.Equal(!stops, rig.Road._TutorialPanel!.ActiveSelf);
    }

    [Fact]
    public void Pausing_at_the_ninth_tutorial_turn_completes_the_tutorial()
    {
        var rig = new BlockRig(tutorial: true);
        rig.SetKeys([.. Enumerable.Range(0, 12).Select(i => 1.5f + i)]);
        rig.Block.MyNumber = 8;
        rig.Block.myIndex = 8;
        rig.Song.Play();
        rig.ReachCorner(rig.Block.Transform.Position);
        // Disabling the block is the pause here. With the block at the corner it makes the ninth
        // turn itself, so myIndex reaches 9 without a tap, and the game and the song both stop.
        rig.Block.Enabled = false;
        Assert.Equal(1, rig.World.Settings.GetInt("MarkerLevel2"));
        Assert.Equal(0, rig.World.Time.Scale);
        Assert.False(rig.Song.IsPlaying);
        Assert.True(rig.Ui.waitPanel!.ActiveSelf);
        Assert.Equal(9, rig.Block.myIndex);
    }

    [Fact]
    public void The_marker_under_a_corner_closes_when_the_block_runs_over_it()
    {
        var rig = new BlockRig(tutorial: true);
        // The trigger lies right where the block stands, so a single step is enough for the
        // contact.
        var marker = rig.Trigger("Untagged", rig.Block.Transform.Position, new System.Numerics.Vector3(2, 2, 2), "marker");
        var manager = marker.AddComponent<MarkerManager>();
        manager._CloseMarkerTransform = rig.Effect("close");
        manager._LoopMarker = rig.World.CreateObject("loop").AddComponent<Cornerbeat.Engine.Rendering.ParticleSystem>();
        manager._AllChild = [manager._CloseMarkerTransform, manager._LoopMarker];
        // The loop has to be playing first, or finding it stopped afterwards would prove nothing.
        Assert.True(manager._LoopMarker.IsPlaying);
        rig.Steps(1);
        Assert.True(manager._CloseMarkerTransform.IsPlaying);
        Assert.False(manager._LoopMarker.IsPlaying);
        Assert.All(manager._AllChild, p => Assert.Equal(3, p.PlaybackSpeed));
    }
}
