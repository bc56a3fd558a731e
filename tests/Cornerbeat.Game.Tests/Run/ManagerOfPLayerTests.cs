/*
 * Drives the piece manager by hand through OverCheck while three pieces are switched off one after
 * another, then reads the block and the road of the rig to see when the run ends, and has Continue
 * bring the pieces back.
 */
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class ManagerOfPLayerTests
{
    [Fact]
    public void The_game_is_over_one_second_after_the_last_piece_of_the_player_goes_and_not_before()
    {
        var rig = new BlockRig(tutorial: false);
        var pieces = Enumerable.Range(0, 3).Select(i => rig.World.CreateObject("piece" + i)).ToArray();
        var manager = rig.World.CreateObject("pieces").AddComponent<ManagerOfPLayer>();
        manager._AllMyChild = pieces;
        manager.myRoadmaker = rig.Road;
        manager.myCube = rig.Block;
        rig.World.Step();
        pieces[0].SetActive(false);
        pieces[1].SetActive(false);
        manager.OverCheck();
        Assert.True(rig.Block.Enabled);
        pieces[2].SetActive(false);
        manager.OverCheck();
        Assert.False(rig.Block.Enabled);
        // The 55 frames must end inside the one-second delay and the next 10 must carry past it.
        rig.World.RunFrames(55);
        Assert.False(rig.Road.IsGameOver);
        rig.World.RunFrames(10);
        Assert.True(rig.Road.IsGameOver);
        manager.Continue();
        Assert.All(pieces, p => Assert.True(p.ActiveSelf));
    }
}
