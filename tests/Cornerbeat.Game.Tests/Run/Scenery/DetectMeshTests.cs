/*
 * Checks that a decoration standing on the road is switched off shortly after it is placed, and
 * that a tile taken from the pool again starts afresh. Rig lays one road slab and one tile with a
 * single decoration, and the tests then run frames and read the decoration's ActiveSelf. The
 * tile's PoolController is given the detector, as the pooled tiles of the game would have it.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Scenes;

namespace Cornerbeat.Game.Tests.Run.Scenery;

public class DetectMeshTests
{
    /// <summary>
    /// A mask has one bit per layer, so the layer number is shifted into its bit.
    /// </summary>
    private const int RoadMask = 1 << RoadGeometry.RoadLayer;

    /// <summary>A road slab at y 0.24 to 0.7 on the road's layer, and a tile holding one decoration at the point.</summary>
    private static (World World, SceneObject Tile, DetectMesh Decoration) Rig(Vector3 decorationAt, int slabLayer = RoadGeometry.RoadLayer)
    {
        var world = new World(new ManualClock());
        var slab = world.CreateObject("road");
        slab.Layer = slabLayer;
        slab.Transform.Position = new Vector3(0, 0.47f, 0);
        slab.AddComponent<BoxCollider>().Size = new Vector3(2.7f, 0.46f, 10);
        var tile = world.CreateObject("tile");
        var decoration = world.CreateObject("tree", tile);
        decoration.Transform.Position = decorationAt;
        var detect = decoration.AddComponent<DetectMesh>();
        detect._DetectLayer = RoadMask;
        detect.BoxSize = new Vector3(0.5f, 0.5f, 0.5f);
        tile.AddComponent<PoolController>().AllDetect = [detect];
        return (world, tile, detect);
    }

    /// <summary>
    /// The slab is 2.7 wide and centred on 0, so its edge lies at 1.35. At 1.6 the centre is off
    /// the road and the box alone reaches it; at 2.5 the gap is 1.15.
    /// </summary>
    [Theory]
    [InlineData(0f, true)] // on the road
    [InlineData(1.6f, true)] // its box reaches over the road's edge
    [InlineData(2.5f, false)] // clear of it
    public void A_decoration_whose_box_meets_the_road_below_is_switched_off_shortly_after_it_is_placed(float x, bool hidden)
    {
        var (world, _, detect) = Rig(new Vector3(x, -0.4f, 3));
        world.Step(0.02f);
        // Still shown after one step: the test runs with a delay, not at the moment of placing.
        Assert.True(detect.Object.ActiveSelf);
        world.RunFrames(4);
        Assert.Equal(!hidden, detect.Object.ActiveSelf);
    }

    [Fact]
    public void Only_the_road_layer_hides_a_decoration()
    {
        // The decoration stands in the middle of the slab, so the layer is the one thing that can
        // keep it shown.
        var (world, _, detect) = Rig(Vector3.Zero, slabLayer: 0);
        world.RunFrames(6);
        Assert.True(detect.Object.ActiveSelf);
    }

    [Fact]
    public void A_tile_brought_back_elsewhere_shows_its_hidden_decorations_again_and_tests_them_anew()
    {
        var (world, tile, detect) = Rig(Vector3.Zero);
        world.RunFrames(6);
        Assert.False(detect.Object.ActiveSelf);
        // The tile is moved while inactive, as when a pool reuses it, so enabling it happens at
        // the new place.
        tile.SetActive(false);
        tile.Transform.Position = new Vector3(30, 0, 0);
        tile.SetActive(true);
        // Read before any frame runs, so enabling the tile has to show the decoration by itself.
        Assert.True(detect.Object.ActiveSelf);
        world.RunFrames(6);
        Assert.True(detect.Object.ActiveSelf);
        // Back over the slab the decoration must be hidden once more, which shows that the test
        // runs on each return and not just the first.
        tile.SetActive(false);
        tile.Transform.Position = Vector3.Zero;
        tile.SetActive(true);
        world.RunFrames(6);
        Assert.False(detect.Object.ActiveSelf);
    }
}
