/*
 * Checks that singletons belong to a world and not to the process, for components (SingletonMono)
 * and for plain objects (Singleton). Each test makes its own World, asks for the instance through
 * it, and compares references to see whether an object was found again or newly made.
 */
using Cornerbeat.Engine.Core;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Tests.Services.Utils;

public sealed class SingletonTests
{
    private sealed class Counter : SingletonMono<Counter>
    {
        /// <summary>
        /// Counts OnFrame calls, to show that the world drives a component made on demand.
        /// </summary>
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    private sealed class Plain : Singleton<Plain>;

    [Fact]
    public void A_component_is_made_once_on_an_at_sign_object_and_found_again()
    {
        var world = new World();
        var first = Counter.Instance(world);

        Assert.Equal("[@Counter]", first.Name);
        Assert.Same(first, Counter.Instance(world));
        Assert.True(Counter.IsInstanceValid(world));
        world.RunFrames(2);
        Assert.Equal(2, first.Frames);
        Assert.NotSame(first, Counter.Instance(new World()));
    }

    [Fact]
    public void The_one_placed_in_the_scene_is_used_and_a_new_one_follows_a_scene_load()
    {
        var world = new World();
        world.Scenes.Register(0, "empty", _ => { });
        var placed = world.CreateObject("placed").AddComponent<Counter>();

        Assert.Same(placed, Counter.Instance(world));

        world.Scenes.LoadNow(0);
        // The load took the placed object away, so the next request must make a new one and not
        // hand back the old reference.
        Assert.False(Counter.IsInstanceValid(world));
        var again = Counter.Instance(world);
        Assert.NotSame(placed, again);
        Assert.Equal("[@Counter]", again.Name);
    }

    [Fact]
    public void The_lower_case_instance_makes_none_for_a_quitting_world_and_reset_renames_the_object()
    {
        var world = new World();
        var placed = world.CreateObject("placed").AddComponent<Counter>();
        Assert.Same(placed, Counter.instance(world));

        placed.Reset();
        Assert.Equal("Counter", placed.Name);

        var quitting = new World();
        quitting.Quit();
        Assert.Null(Counter.instance(quitting));
        // Null alone would not prove it: the search shows that no component was created on the
        // side.
        Assert.Null(quitting.FindComponent<Counter>());
    }

    [Fact]
    public void A_plain_singleton_is_one_object_for_every_thread_of_its_world()
    {
        var world = new World();
        var seen = new Plain[8];
        // The first requests race each other, so creation itself has to be limited to one object
        // per world.
        Parallel.For(0, seen.Length, i => seen[i] = Plain.Instance(world));
        Assert.All(seen, p => Assert.Same(Plain.Instance(world), p));
        Assert.NotSame(Plain.Instance(world), Plain.Instance(new World()));
    }
}
