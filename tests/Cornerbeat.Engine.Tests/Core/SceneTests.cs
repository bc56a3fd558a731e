/*
 * Checks how objects are copied from templates and how scenes are loaded. The clone tests fill a
 * template, instantiate it and compare the copy's references and callbacks with the template's.
 * The reload test registers a scene builder, loads it once at once and once through the deferred
 * Load, and checks which objects are still there after the next Step.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Holds one field for each kind of value that cloning must treat correctly: single references,
    /// an array and a list of references, plain values, and a reference to something outside the
    /// template.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Part;
        public Holder? Peer;
        public Transform? Anchor;
        public SceneObject[] Parts = [];
        public List<Holder> Peers = [];
        public float[] Values = [];
        public SceneObject? Outside;
        public int Number;
    }

    [Fact]
    public void Clone_repoints_references_inside_the_template_and_keeps_those_outside()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var template = world.CreateTemplate("t");
        var part = world.CreateObject("part", template);
        var holder = template.AddComponent<Holder>();
        var partHolder = part.AddComponent<Holder>();
        holder.Part = part;
        holder.Peer = partHolder;
        holder.Anchor = part.Transform;
        // The array names both the child and the template itself, so the copy must point to the
        // cloned child and to the clone's own root.
        holder.Parts = [part, template];
        holder.Peers = [partHolder];
        holder.Values = [1, 2];
        holder.Outside = outside;
        holder.Number = 7;

        var clone = world.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = clone.GetComponent<Holder>()!;
        var clonedPart = clone.FindChild("part")!;

        Assert.NotSame(template, clone);
        Assert.Same(clonedPart, h.Part);
        Assert.Same(clonedPart.GetComponent<Holder>(), h.Peer);
        Assert.Same(clonedPart.Transform, h.Anchor);
        Assert.Equal([clonedPart, clone], h.Parts);
        Assert.Same(clonedPart.GetComponent<Holder>(), Assert.Single(h.Peers));
        // The array must be copied, since a shared one would let a change in the clone reach the
        // template.
        Assert.NotSame(holder.Values, h.Values);
        Assert.Equal([1f, 2f], h.Values);
        Assert.Same(outside, h.Outside);
        Assert.Equal(7, h.Number);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.True(clone.ActiveInHierarchy);
        // The template stays inactive after cloning although its clone is active at once.
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Template_components_never_run_and_clones_are_created_enabled_and_started()
    {
        var world = new World();
        var template = world.CreateTemplate("t");
        var probe = template.AddComponent<Probe>();
        world.RunFrames(3);
        Assert.Empty(probe.Calls);
        var clone = world.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Probe>()!;
        // The clone keeps the template's name, hence the "t:" prefix, and is created and enabled
        // inside Instantiate, before any step.
        Assert.Equal(["t:created", "t:enabled"], clone.Calls);
        world.Step(0.001f);
        Assert.Equal("t:start", clone.Calls[2]);
        // The clone records into a list of its own; had it shared the template's, this one would
        // no longer be empty.
        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void Reload_happens_at_the_end_of_the_frame_and_keeps_objects_that_survive_scene_loads()
    {
        var world = new World();
        var order = new List<string>();
        // The builder runs again at each load and makes new objects. Both probes write to the one
        // list, which shows the order between the two objects.
        world.Scenes.Register(1, "Game", w =>
        {
            var a = w.CreateObject("a");
            var pa = a.AddComponent<Probe>();
            pa.Calls = order;
            var b = w.CreateObject("b");
            var pb = b.AddComponent<Probe>();
            pb.Calls = order;
        });
        world.Scenes.LoadNow(1);
        // In a scene load both components are created before either is enabled, so OnEnabled can
        // rely on the others having been created.
        Assert.Equal(["a:created", "b:created", "a:enabled", "b:enabled"], order);
        world.Step(0.001f);
        // Skips the four entries from loading; both starts must come before anything else the
        // frame records.
        Assert.Equal(["a:start", "b:start"], order.Skip(4).Take(2));

        var keeper = world.CreateObject("keeper");
        keeper.SurviveSceneLoads();
        var oldA = world.Find("a")!;
        // Load only asks for the change: the old objects stay until the coming Step ends, and the
        // operation is not done before that.
        var op = world.Scenes.Load("Game");
        Assert.False(op.IsDone);
        Assert.Same(oldA, world.Find("a"));
        world.Step(0.001f);
        Assert.True(op.IsDone);
        Assert.True(oldA.IsDestroyed);
        Assert.NotSame(oldA, world.Find("a"));
        Assert.Same(keeper, world.Find("keeper"));
        // LoadNow and Load count alike, one each.
        Assert.Equal(2, world.Scenes.LoadCount);
    }
}
