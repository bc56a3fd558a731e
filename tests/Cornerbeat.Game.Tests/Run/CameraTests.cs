/*
 * Checks camera movement: how CamFollow eases toward its focus, how the block's NextPosion moves
 * the look-ahead point, and how CamFollow1 rolls. The first two need a BlockRig with keys, since
 * the look-ahead aims at the corners in Vector3Meter; the roll needs only a bare world.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class CameraTests
{
    /// <summary>
    /// The focus is halfway between the block at (0, 1.2, 0) and the look-ahead at (0, 0.47, 10),
    /// so (0, 0.835, 5). With the offset added, the goal is 0.835 above and 5 ahead of the camera;
    /// an eighth of that is 0.104375 and 0.625.
    /// </summary>
    [Fact]
    public void One_follow_step_covers_an_eighth_of_the_way_to_the_focus()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f);
        rig.Block.Vector3Meter[0] = new Vector3(0, 0.47f, 10);
        rig.Block.MYSmooth = new Vector3(0, 0.47f, 10);
        var camera = rig.World.CreateObject("camera");
        camera.Transform.Position = new Vector3(0, 8, -6);
        var follow = camera.AddComponent<CamFollow>();
        follow.target = rig.Block.Transform;
        follow.mySubcollide = rig.Block;
        follow.offset = new Vector3(0, 8, -6);
        rig.Steps(1);
        VectorAssert.Near(new Vector3(0, 8.104375f, -5.375f), camera.Transform.Position);
    }

    [Fact]
    public void The_look_ahead_moves_3_percent_toward_the_corner_being_run_to_and_sinks_after_the_end()
    {
        var rig = new BlockRig();
        rig.SetKeys(1.2f, 2f, 3f);
        var first = rig.Block.NextPosion();
        VectorAssert.Near(rig.Block.Vector3Meter[0] * 0.03f, first);
        rig.Block.MyNumber = 2;
        rig.Block.MYSmooth = rig.Block.Vector3Meter[2];
        rig.Block.Vector3Meter[2] = rig.Block.Vector3Meter[2] with { Y = -10 };
        // Each call leaves 97 percent of the distance, so after 300 calls about 0.001 of the 10.47
        // drop remains, within the two decimals checked.
        for (var i = 0; i < 300; i++) rig.Block.NextPosion();
        Assert.Equal(-10, rig.Block.MYSmooth.Y, 2);
    }

    [Theory]
    [InlineData(0, 60f)]
    [InlineData(3, -60f)]
    [InlineData(7, 180f)]
    [InlineData(4, 0f)]
    public void The_alternative_camera_rolls_by_direction_index(int index, float roll)
    {
        var world = new World();
        var camera = world.CreateObject("camera").AddComponent<CamFollow1>();
        CamFollow1.ChangeDirection(world, index);
        Assert.Equal(roll, camera.RotaionChange);
    }
}
