/*
 * Checks the small scenery and debris components, each in a bare world with hand-made objects: a
 * breaking piece, a box cut, the dissolve material feed, a bird flock and a floor grid. Most of
 * them do their setup in the first frames, so the tests set the fields first, then run frames and
 * read the results. The cut is a plain static call and acts at once, except that the cut object
 * itself is gone only after a frame.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Effects;
using Cornerbeat.Game.Run.Scenery;

namespace Cornerbeat.Game.Tests.Run.Effects;

public class PieceTests
{
    [Fact]
    public void A_piece_keeps_a_hidden_falling_copy_and_reports_to_its_manager_when_switched_off()
    {
        var world = new World(new ManualClock());
        var block = world.CreateObject("block");
        block.Transform.LocalScale = new Vector3(2, 1, 2);
        var o = world.CreateObject("piece", block);
        o.Transform.LocalScale = new Vector3(0.5f, 1, 0.5f);
        // Gravity is off on the piece itself so that the check below shows the copy's own body
        // having it switched on.
        o.AddComponent<RigidBody>().UseGravity = false;
        var piece = o.AddComponent<CellFractureBrevik>();
        var manager = world.CreateObject("manager").AddComponent<ManagerOfPLayer>();
        manager._AllMyChild = [o];
        piece.myManage = manager;
        // The piece makes its copy and gives up its own rigid body during these frames, so
        // MyFakeBody can be read only after them.
        world.RunFrames(10);
        var copy = piece.MyFakeBody!.Object;
        Assert.NotSame(o, copy);
        Assert.False(copy.ActiveSelf);
        Assert.Null(copy.GetComponent<CellFractureBrevik>());
        Assert.NotNull(copy.GetComponent<DelayTime>());
        Assert.True(piece.MyFakeBody.UseGravity);
        // The copy carries the piece's size in the world, the block's 2 times the piece's 0.5, so
        // it does not change size when it takes the piece's place.
        Assert.Equal(new Vector3(1, 1, 1), copy.Transform.LocalScale);
        Assert.Null(o.GetComponent<RigidBody>());

        // Swaps the piece for its falling copy. The piece is the only child the manager has, so
        // this also leaves the manager with none.
        piece.doi();
        Assert.False(o.ActiveSelf);
        Assert.True(copy.ActiveSelf);
        // The last piece gone: the manager's game over is due a second later.
        Assert.True(manager.IsCallPending(nameof(ManagerOfPLayer.Gamover)));
        // Just over three seconds, by which time the copy must have switched itself off again.
        world.RunFrames(60 * 3 + 5);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_cut_outside_the_box_leaves_it_whole_and_inside_makes_two_halves_on_either_side()
    {
        var world = new World(new ManualClock());
        var victim = world.CreateObject("slab");
        victim.Transform.Position = new Vector3(10, 1, 3);
        victim.Transform.LocalScale = new Vector3(4, 0.5f, 2);
        var material = new Material("Slab", Color.White);
        victim.AddComponent<MeshComponent>().Material = material;

        // The slab is 4 long around x 10 and so spans 8 to 12. A cut at 12.5 misses it, and
        // neither half may appear.
        Assert.False(CubeCut.Cut(victim, new Vector3(12.5f, 0, 0)));
        Assert.False(victim.IsDestroyed);
        Assert.Null(world.Find("slab left"));

        // Only the x of the cut point counts; its y and z lie well off the slab. Cutting at 9
        // leaves 8 to 9 on the left, 1 long around 8.5, and 9 to 12 on the right, 3 long around
        // 10.5.
        Assert.True(CubeCut.Cut(victim, new Vector3(9, 7, -4)));
        var left = world.Find("slab left")!.Transform;
        var right = world.Find("slab right")!.Transform;
        Assert.Equal((new Vector3(8.5f, 1, 3), new Vector3(1, 0.5f, 2)), (left.Position, left.LocalScale));
        Assert.Equal((new Vector3(10.5f, 1, 3), new Vector3(3, 0.5f, 2)), (right.Position, right.LocalScale));
        Assert.Same(material, right.Object.GetComponent<MeshComponent>()!.Material);
        Assert.Equal(CubeCut.PieceMass, right.Object.GetComponent<RigidBody>()!.Mass);
        world.RunFrames(1);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void The_dissolve_feed_writes_the_line_into_every_material_only_while_both_ends_are_set()
    {
        var world = new World(new ManualClock());
        var from = world.CreateObject("from");
        from.Transform.Position = new Vector3(1, 2, 3);
        var to = world.CreateObject("to");
        to.Transform.Position = new Vector3(4, 5, 6);
        Material[] materials = [new("A"), new("B")];
        var feed = world.CreateObject("feed").AddComponent<DissolveByLine>();
        feed.origin = from.Transform;
        feed.materials = materials;
        feed.distance = 3.5f;
        feed.reverse = true;
        world.Step();
        // With no target set nothing is written at all, so the materials keep whatever they had
        // instead of getting half a line.
        Assert.All(materials, m => Assert.False(m.HasProperty("_Distance")));
        feed.target = to.Transform;
        world.Step();
        Assert.All(materials, m =>
        {
            Assert.Equal(new Vector4(1, 2, 3, 0), m.GetVector("_Origin"));
            Assert.Equal(new Vector4(4, 5, 6, 0), m.GetVector("_Target"));
            // Reverse was set to true and goes out as 1. The last two values come from fields the
            // test leaves alone.
            Assert.Equal((3.5f, 1f, 0f, 1f), (m.GetFloat("_Distance"), m.GetFloat("_Reverse"), m.GetFloat("_FromLine"), m.GetFloat("_Interpolation")));
        });
    }

    [Fact]
    public void The_flock_hides_its_template_and_flies_its_boids_as_active_children()
    {
        var world = new World(new ManualClock());
        var o = world.CreateObject("flock");
        var template = world.CreateObject("bird", o);
        var flock = o.AddComponent<BoidController>();
        // A fixed seed makes the flock the same on each run, so the distance limits below cannot
        // fail by chance.
        flock.Chance = new Random(3);
        world.RunFrames(1);
        Assert.False(template.ActiveSelf);
        Assert.Equal(10, flock._boids.Count);
        Assert.All(flock._boids, b => Assert.True(b.Object!.ActiveSelf && b.Object.Parent == o && Vector3.Distance(b.Position, Vector3.Zero) <= flock._spawnRadius));
        // Copied to a list at once, because the boids move on and a lazy query would read their
        // later positions.
        var before = flock._boids.Select(b => b.Position).ToList();
        world.RunFrames(60);
        var moved = flock._boids.Select((b, i) => Vector3.Distance(b.Position, before[i])).ToList();
        // Each flew a second at 6 ± 50 %, turning as it went.
        Assert.All(moved, d => Assert.InRange(d, 0.5f, 9.01f));
        Assert.All(flock._boids, b => Assert.Equal(b.Position, b.Object!.Transform.Position));
    }

    [Fact]
    public void The_grid_builder_lays_named_cubes_in_columns_and_rows_with_its_gap()
    {
        var world = new World(new ManualClock());
        var cube = world.CreateTemplate("cube");
        cube.AddComponent<MeshComponent>();
        cube.Transform.LocalScale = new Vector3(2, 1, 3);
        var parent = world.CreateObject("parent");
        var grid = world.CreateObject("grid").AddComponent<Griddd>();
        grid.greenFloorCube = cube;
        grid.greenFloor_parent = parent;
        grid.greenFloor_gap = 0.5f;
        grid.greenFloor_columns = 2;
        grid.greenFloor_rows = 3;
        world.RunFrames(1);
        // The first number in a name runs over the columns, which step along z, and the second
        // over the rows, which step along x.
        Assert.Equal(["g 0_0", "g 0_1", "g 0_2", "g 1_0", "g 1_1", "g 1_2"], grid.greenFloor_ObjList.Select(c => c.Name));
        // Along x a cube starts after the gap plus half its width, 0.5 + 1, and each next one is 2
        // + 0.5 further on. Along z the first is at 0 with no such offset, and the step is 3 +
        // 0.5.
        Assert.Equal(new Vector3(0.5f + 1, 0, 0), grid.greenFloor_ObjList[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f + 2.5f + 1, 0, 0), grid.greenFloor_ObjList[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f + 1, 0, 3.5f), grid.greenFloor_ObjList[3].Transform.LocalPosition);
    }
}
