/*
 * Checks the registry that holds one service per type: registering, lazy making, lookup, and the
 * two lifetimes across a scene load. Most tests use a bare ServiceRegistry with a small Counter as
 * the service. The last two use the registry of a World, to see what a scene load removes and
 * which engine services are registered there.
 */
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Tests.Core;

public class ServiceRegistryTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void One_instance_per_type_and_a_second_registration_is_refused()
    {
        var services = new ServiceRegistry();
        var first = services.Register(new Counter());
        Assert.Same(first, services.Get<Counter>());
        var error = Assert.Throws<InvalidOperationException>(() => services.Register(new Counter()));
        Assert.Contains("Counter", error.Message);
        // As a Counter is already there, the factory must not be used; a result with Value 9 would
        // show that it was.
        Assert.Same(first, services.GetOrAdd(() => new Counter { Value = 9 }));
    }

    [Fact]
    public void A_lazy_service_is_made_once_on_first_lookup_and_not_by_a_look_at_what_exists()
    {
        var services = new ServiceRegistry();
        var made = 0;
        services.RegisterLazy(() => { made++; return new Counter(); });
        // FindMade only looks at what exists, so it must return null and leave the factory
        // uncalled.
        Assert.Null(services.FindMade<Counter>());
        Assert.Equal(0, made);
        // Get is evaluated first and makes the service; Find must then return the same one, which
        // keeps made at 1.
        Assert.Same(services.Get<Counter>(), services.Find<Counter>());
        Assert.Equal(1, made);
        Assert.NotNull(services.FindMade<Counter>());
    }

    [Fact]
    public void A_missing_service_is_null_to_find_and_an_error_to_get()
    {
        var services = new ServiceRegistry();
        Assert.Null(services.Find<Counter>());
        // The message has to name the type that is missing, so that the caller can tell which
        // registration was left out.
        Assert.Contains("No service of type Counter", Assert.Throws<InvalidOperationException>(services.Get<Counter>).Message);
    }

    [Fact]
    public void Scene_services_go_with_the_scene_and_application_services_stay()
    {
        var world = new World();
        world.Scenes.Register(0, "a", _ => { });
        // Registered before the scene is loaded, and the load must still drop it. The string below
        // gives no lifetime and must survive, so the default is the application's.
        world.Services.Register(new Counter(), ServiceLifetime.Scene);
        world.Services.Register("kept");
        world.Scenes.LoadNow(0);
        Assert.Null(world.Services.Find<Counter>());
        Assert.Equal("kept", world.Services.Get<string>());
    }

    [Fact]
    public void The_engine_services_of_a_world_are_in_its_registry()
    {
        var world = new World();
        Assert.Same(world.Settings, world.Services.Get<SettingsStore>());
        Assert.Same(world.Folders, world.Services.Get<AppFolders>());
        Assert.Same(world.Audio, world.Services.Get<AudioMixer>());
        Assert.Same(world.Resources, world.Services.Get<TextResources>());
        Assert.NotNull(world.Services.Get<LogStream>());
        // Graphics and Ui are reached through Of rather than a property of the world, and must be
        // the very instances in its registry.
        Assert.Same(Graphics.Of(world), world.Services.Get<Graphics>());
        Assert.Same(Ui.Of(world), world.Services.Get<Ui>());
        // Another world must get a Graphics of its own, so nothing is shared between worlds.
        Assert.NotSame(Graphics.Of(world), Graphics.Of(new World()));
    }
}
