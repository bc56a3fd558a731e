/*
 * Checks contact events, casts, collider bounds and falling bodies by building a small World in
 * each test and, where time matters, stepping it by 0.02 s. The event tests read strings such as
 * "block:enter box0" from a Probe, or the names a Bumper gathers from OnCollisionEnter.
 * BlockAmongBoxes builds the moving scene, whose Mover carries the block forward in each physics
 * step. Contact events come out of steps, so those tests place their objects, step, then assert;
 * casts and bounds are also read with no step after a change.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Tests.Core;

namespace Cornerbeat.Engine.Tests.Physics;

public class ContactTests
{
    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Writes the position directly, so no force or rigid body velocity is involved: at 10
        /// units/s and 0.02 s a step covers 0.2 units.
        /// </summary>
        protected override void OnPhysicsStep() => Transform.Position += Velocity * Time.Delta;
    }

    /// <summary>
    /// Lines up trigger boxes on the z axis at 4, 8, 12 and so on, with the block starting at the
    /// origin. The boxes are one unit wide, so the gaps of three units let the block leave one
    /// before it reaches the next.
    /// </summary>
    private static (World world, Probe probe, Mover mover) BlockAmongBoxes(int boxes)
    {
        var world = new World();
        for (var i = 0; i < boxes; i++)
        {
            var box = world.CreateObject($"box{i}");
            box.Transform.Position = new Vector3(0, 0, 4 * i + 4);
            box.AddComponent<BoxCollider>().IsTrigger = true;
        }
        var block = world.CreateObject("block");
        block.AddComponent<BoxCollider>().IsTrigger = true;
        // The boxes have no body, so this one is what makes the pairs report contacts; being
        // kinematic, it leaves the motion to Mover.
        block.AddComponent<RigidBody>().IsKinematic = true;
        var mover = block.AddComponent<Mover>();
        mover.Velocity = new Vector3(0, 0, 10);
        return (world, block.AddComponent<Probe>(), mover);
    }

    [Fact]
    public void A_block_moving_across_boxes_gets_enter_stay_and_exit_in_order_for_each()
    {
        var (world, probe, _) = BlockAmongBoxes(3);
        world.RunFrames(150, 0.02f); // 3 s at 10 units/s: past all three boxes
        var contacts = probe.Calls.Where(c => c.Contains("box")).ToList();
        foreach (var name in new[] { "box0", "box1", "box2" })
        {
            // The space in front of the name makes the whole last word match, so a longer name
            // that merely ends the same way would not.
            var mine = contacts.Where(c => c.EndsWith(" " + name, StringComparison.Ordinal)).ToList();
            Assert.Equal($"block:enter {name}", mine[0]);
            Assert.Equal($"block:exit {name}", mine[^1]);
            Assert.All(mine.Skip(1).SkipLast(1), c => Assert.Equal($"block:stay {name}", c));
            // Block and box overlap while their centres are less than 1 apart, which is 2 units of
            // travel or about 10 steps. The bounds leave room for steps that land on an edge.
            Assert.InRange(mine.Count, 3, 20);
        }
        // Box0 is left near z = 5 and box2 is entered near z = 11, so the exit must come first in
        // the shared list.
        Assert.True(contacts.IndexOf("block:exit box0") < contacts.IndexOf("block:enter box2"));
    }

    [Fact]
    public void The_static_box_also_hears_about_the_block()
    {
        var world = new World();
        var wall = world.CreateObject("wall");
        wall.AddComponent<BoxCollider>().IsTrigger = true;
        var probe = wall.AddComponent<Probe>();
        var block = world.CreateObject("block");
        block.Transform.Position = new Vector3(0, 0, 5);
        block.AddComponent<BoxCollider>();
        block.AddComponent<RigidBody>().IsKinematic = true;
        // This step runs with the block 5 units away and shows that no contact exists yet, so the
        // enter after the second step can come only from the move.
        world.Step(0.02f);
        Assert.DoesNotContain("wall:enter block", probe.Calls);
        block.Transform.Position = new Vector3(0, 0, 0.5f);
        world.Step(0.02f);
        Assert.Contains("wall:enter block", probe.Calls);
    }

    [Fact]
    public void Static_boxes_raise_nothing_between_themselves()
    {
        // Both boxes stay at the origin and overlap fully, so the missing enter is due to neither
        // having a RigidBody, not to distance.
        var world = new World();
        world.CreateObject("a").AddComponent<BoxCollider>().IsTrigger = true;
        var b = world.CreateObject("b");
        b.AddComponent<BoxCollider>().IsTrigger = true;
        var probe = b.AddComponent<Probe>();
        world.RunFrames(5, 0.02f);
        Assert.DoesNotContain(probe.Calls, c => c.Contains("enter"));
    }

    [Fact]
    public void Box_cast_and_line_cast_respect_the_layer_mask()
    {
        var world = new World();
        var near = world.CreateObject("near");
        near.Layer = 3;
        near.Transform.Position = new Vector3(0, 0, 5);
        near.AddComponent<BoxCollider>();
        var far = world.CreateObject("far");
        far.Transform.Position = new Vector3(0, 0, 10);
        far.AddComponent<BoxCollider>();

        var hit = world.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, 100);
        Assert.Equal("near", hit!.Value.Collider.Name);
        // The near face is at 5 - 0.5 = 4.5 and the cast box reaches 0.5 ahead of its centre, so
        // the centre travels 4 before touching.
        Assert.Equal(4f, hit.Value.Distance, 3);
        // Clearing bit 3 leaves out layer 3, where "near" is, so the cast goes through it and
        // reports "far".
        var masked = world.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, 100, ~(1 << 3));
        Assert.Equal("far", masked!.Value.Collider.Name);
        // This line ends at z = 4, short of the near face at 4.5; the next one reaches 6 and hits.
        Assert.Null(world.Physics.LineCast(Vector3.Zero, new Vector3(0, 0, 4)));
        Assert.Equal("near", world.Physics.LineCast(Vector3.Zero, new Vector3(0, 0, 6))!.Value.Collider.Name);
    }

    /// <summary>A short cast looks only at the cells it sweeps: it must still see a collider moved or grown since the last step.</summary>
    [Fact]
    public void A_short_box_cast_finds_colliders_moved_or_grown_since_the_last_physics_step()
    {
        var world = new World();
        var slab = world.CreateObject("slab");
        slab.AddComponent<BoxCollider>();
        world.RunFrames(2, 0.02f);
        // The cast box's underside starts at y = 0.6 and the slab's top is at 0.5, so a hit comes
        // after 0.1 of the allowed 1.
        Assert.NotNull(world.Physics.BoxCast(new Vector3(0, 1, 0), new Vector3(0.4f), -Vector3.UnitY, 1));

        slab.Transform.Position = new Vector3(40, 0, -30);
        // No step runs after the move, so a lookup still using the slab's old place would wrongly
        // hit here and miss at the new one.
        Assert.Null(world.Physics.BoxCast(new Vector3(0, 1, 0), new Vector3(0.4f), -Vector3.UnitY, 1));
        Assert.NotNull(world.Physics.BoxCast(new Vector3(40, 1, -30), new Vector3(0.4f), -Vector3.UnitY, 1));

        // The slab now spans z from -55 to -5 around its centre at -30. The points tested, -10 and
        // -52, lie far from that centre and inside the grown part.
        slab.Transform.LocalScale = new Vector3(1, 1, 50);
        Assert.Equal("slab", world.Physics.BoxCast(new Vector3(40, 1, -10), new Vector3(0.4f), -Vector3.UnitY, 1)!.Value.Collider.Name);
        Assert.Single(world.Physics.OverlapBox(new Vector3(40, 0, -52), new Vector3(0.5f)));
    }

    [Fact]
    public void A_falling_body_accelerates_under_gravity_and_an_impulse_changes_its_velocity()
    {
        var world = new World();
        var body = world.CreateObject("chip").AddComponent<RigidBody>();
        body.Mass = 2;
        body.AddImpulse(new Vector3(4, 0, 0));
        world.RunFrames(50, 0.02f);
        // The impulse of 4 divided by the mass of 2 gives 2 units/s, and gravity leaves x
        // untouched.
        Assert.Equal(2f, body.Velocity.X, 3);
        Assert.Equal(-9.81f, body.Velocity.Y, 1);
        // One second of fall is about 4.9 units; the range admits the small error of adding it up
        // in 50 steps.
        Assert.InRange(body.Transform.Position.Y, -5.2f, -4.7f);
    }

    [Fact]
    public void Colliders_follow_scale()
    {
        var world = new World();
        var o = world.CreateObject("o");
        var box = o.AddComponent<BoxCollider>();
        o.Transform.LocalScale = new Vector3(4, 1, 1);
        // Half of the width 4 is 2. The bounds are read with no step after the scale changes, so
        // they must follow the transform by themselves.
        Assert.Equal(new Vector3(-2, -0.5f, -0.5f), box.WorldBounds.Min);
    }

    private sealed class Bumper : Component
    {
        public readonly List<string> Hits = [];
        protected override void OnCollisionEnter(Collision collision) => Hits.Add(collision.Object.Name);
    }

    [Fact]
    public void Solid_bodies_raise_collision_enter_once_per_contact_and_no_trigger_events()
    {
        var world = new World();
        var floor = world.CreateObject("floor");
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<BoxCollider>();
        var chip = world.CreateObject("chip");
        chip.Transform.Position = new Vector3(0, 3, 0);
        chip.AddComponent<BoxCollider>();
        chip.AddComponent<RigidBody>();
        var bumper = chip.AddComponent<Bumper>();
        var probe = chip.AddComponent<Probe>();
        // The chip has 2 units to fall to the floor's top, about 0.64 s. The run lasts 1.2 s, so
        // there is time left in which a contact that kept raising enter would add a second
        // "floor".
        world.RunFrames(60, 0.02f);
        Assert.Equal(["floor"], bumper.Hits);
        Assert.DoesNotContain(probe.Calls, c => c.Contains("enter"));
    }
}
