/*
 * Checks how the parts of the road change size: straight pieces that grow up to the corner
 * triggers, corner tiles fitted to a road width, and pieces that trim themselves and shrink away.
 * The growth test runs on a whole scene from RunFixture, while the others build just the objects
 * they need and step the world by hand. Sizes are read from colliders or local scales, so a change
 * to the step size or the road width shows up here.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class RoadPieceTests
{
    [Fact]
    public void Straight_pieces_grow_until_they_meet_the_corner_triggers_and_then_stop()
    {
        var run = RunFixture.Create([1.5f, 2.5f, 4.5f, 5.5f, 6f], 10);
        // Two seconds at 60 frames per second, enough for both pieces to reach their corners.
        run.Frames(120);
        var corners = run.Block.Vector3Meter;
        // The first matching floor cube is skipped, so that piece i is the one between corner i
        // and corner i + 1.
        var pieces = run.Scene.RoadMaker.parent_greenCubes!.Transform.Children.Select(c => c.Object)
            .Where(o => o.Name.StartsWith("greyFloorCube", StringComparison.Ordinal)).Skip(1).ToList();
        Assert.Equal(2, pieces.Count);
        foreach (var (piece, i) in pieces.Select((p, i) => (p, i)))
        {
            Assert.False(piece.GetComponent<Increase>()!.Enabled);
            Assert.Null(piece.GetComponent<RigidBody>());
            var bounds = piece.GetComponent<BoxCollider>()!.WorldBounds;
            // Legs run along Z and X in turn, so the longer horizontal side is the length
            // whichever way the piece points.
            var length = MathF.Max(bounds.Size.X, bounds.Size.Z);
            var leg = Vector3.Distance(corners[i], corners[i + 1]); // 11.5, then 23
            // The piece stops where it meets the corner trigger that spans the road across it, at the
            // edge of that corner's tile; it reaches the tile at its other end, no further than under it.
            Assert.InRange(length, leg - RoadGeometry.Width - 0.01f, leg - RoadGeometry.Width + RoadGeometry.GrowthPerStep + 0.01f);
        }
        // A piece that had merely slowed down would still change its scale in the next half
        // second.
        var before = pieces[0].Transform.LocalScale;
        run.Frames(30);
        Assert.Equal(before, pieces[0].Transform.LocalScale);
    }

    [Fact]
    public void Growth_ignores_triggers_other_than_corners()
    {
        var world = new World(new ManualClock());
        var piece = world.CreateObject("piece");
        piece.AddComponent<BoxCollider>().IsTrigger = true;
        piece.AddComponent<RigidBody>().IsKinematic = true;
        var increase = piece.AddComponent<Increase>();
        increase._MyTransform = piece.Transform;
        increase.mizan = new Vector3(0, 0, 1);
        // Neither object is moved, so the wall overlaps the piece from the first step. A growth
        // that stopped at any trigger would end here at once.
        var wall = world.CreateObject("wall");
        wall.Tag = CubeMovement_Z2.FrontWallUpTag;
        wall.AddComponent<BoxCollider>().IsTrigger = true;
        world.RunFrames(5, 0.02f);
        Assert.True(increase.Enabled);
        // The scale starts at 1 and gains the 1 of mizan in each of the five steps: 1 + 5 = 6.
        Assert.Equal(6, piece.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void A_corner_tile_fitted_to_a_road_width_moves_its_parts_by_the_table()
    {
        var world = new World(new ManualClock());
        var tile = world.CreateTemplate("tile");
        // Reuses a child that an earlier call made, so the six calls end in two children with
        // three parts each. The Z scale of 4 is the a of the table checked below.
        Transform Part(string child, string grandchild)
        {
            var c = tile.FindChild(child) ?? world.CreateTemplate(child, tile);
            var g = world.CreateTemplate(grandchild, c);
            g.Transform.LocalScale = new Vector3(1, 1, 4);
            return g.Transform;
        }
        Part("grey_new", "road_grey");
        Part("grey_old", "wall_small");
        Part("grey_new", "wall_small");
        Part("grey_new", "wall_big");
        Part("grey_old", "wall_big");
        Part("grey_old", "road_grey");
        var maker = world.CreateObject("maker").AddComponent<CubeTurnMaker>();
        maker.cube2 = tile;
        maker.parent1 = world.CreateObject("parent");
        maker.size1 = 2;
        world.Step();
        // The maker works on a copy placed under parent1 and leaves the template alone, so the
        // results are read from that first child.
        var made = maker.parent1.Transform.GetChild(0).Object;
        (float Scale, float Position) Of(string child, string grandchild)
        {
            var t = made.FindChild(child)!.FindChild(grandchild)!.Transform;
            return (t.LocalScale.Z, t.LocalPosition.Z);
        }
        // a = 4, S = 2: (a − S) / 2 = 1, (a + S) / 2 = 3.
        Assert.Equal((2f, 0f), Of("grey_new", "road_grey"));
        // Tuples compare their floats exactly, without a tolerance, so even the offsets of 0.01
        // and 0.03 have to match.
        Assert.Equal((5f, 0.01f), Of("grey_old", "wall_small"));
        Assert.Equal((4f, 0.03f), Of("grey_new", "wall_small"));
        Assert.Equal((4f, -0.03f), Of("grey_new", "wall_big"));
        Assert.Equal((3f, -0.01f), Of("grey_old", "wall_big"));
        Assert.Equal((3f, -0.01f), Of("grey_old", "road_grey"));
    }

    [Fact]
    public void A_self_trimming_piece_stops_short_of_a_tile_ahead_and_then_shrinks_away()
    {
        var rig = new BlockRig();
        rig.Trigger("RR", new Vector3(0, 0, 5), new Vector3(2, 2, 2)); // its −z face at 4
        var piece = rig.World.CreateObject("piece");
        // Centred at 3 with a length of 4, the piece spans 1 to 5 and so reaches 1 into the
        // trigger that begins at 4.
        piece.Transform.Position = new Vector3(0, 0, 3);
        piece.Transform.LocalScale = new Vector3(1, 1, 4); // +z face at 5
        piece.AddComponent<BoxCollider>().IsTrigger = true;
        piece.AddComponent<RigidBody>().IsKinematic = true;
        var trim = piece.AddComponent<CubeTrigg_sub2>();
        trim.Decr_sacle_flt = 0.5f;
        trim.Decr_sacle_time = 0.02f;
        rig.Steps(1);
        Assert.Equal(4 - 1 - 0.5f, piece.Transform.LocalScale.Z, 3); // trimmed by the overlap of 1, then one shrink step
        // Centre plus half the length gives the far face. With a length of 2.5 the centre has to
        // be near 2.749, so shrinking must move the piece as well as scale it.
        Assert.Equal(4 - 0.001f, piece.Transform.Position.Z + piece.Transform.LocalScale.Z / 2, 3); // +z face stays put
        // The 2.5 that is left lasts five shrink steps of 0.5, so ten steps leave a margin.
        rig.Steps(10);
        Assert.True(piece.IsDestroyed);
    }
}
