/*
 * Tests how Bootstrap turns a list of types into running services. Place builds a bootstrap over
 * fixture types and activates it, which creates the services at once; startup follows when frames
 * are run. Started.Order records the startup calls, so creation order and startup order can be
 * checked apart. Other cases cover filtering by package and platform, a service that throws, and a
 * repeated load of the first scene.
 */
using Cornerbeat.Engine.Core;
using Kolbrin.HarborSDK.Core;

namespace Cornerbeat.Game.Tests.Services.Core;

public sealed class BootstrapTests : IDisposable
{
    /// <summary>
    /// LateComponent is declared first but created last, so a test can tell declaration order from
    /// creation order.
    /// </summary>
    private static readonly Type[] Module =
        [typeof(LateComponent), typeof(PlainA), typeof(Early), typeof(AndroidOnly), typeof(Switched), typeof(PlainStarter), typeof(PlainB), typeof(Named)];

    private readonly ServiceWorld _services = new();

    /// <summary>
    /// The record outlives a single test instance, so names left by an earlier test are cleared
    /// first.
    /// </summary>
    public BootstrapTests() => Started.Order.Value!.Clear();

    public void Dispose() => _services.Dispose();

    private Bootstrap Place(Type[] types, int platform = RuntimePlatformCodes.Desktop, SceneObject[]? kept = null)
    {
        var holder = _services.World.CreateObject("Bootstrap");
        // The fields must be set while the holder is inactive, because the services are created on
        // activation; callers read m_Services straight after Place with no frame run.
        holder.SetActive(false);
        var bootstrap = holder.AddComponent<Bootstrap>();
        bootstrap.moduleTypes = types;
        bootstrap.platform = platform;
        bootstrap.dontDestroyObjects = kept ?? [];
        holder.SetActive(true);
        return bootstrap;
    }

    private static string[] Kinds(Bootstrap b) => [.. b.m_Services.Select(s => s.GetType().Name)];

    [Fact]
    public void Services_are_created_by_order_then_declaration_filtered_by_package_and_platform()
    {
        // The two entries differ only in letter case and disagree. The first one decides, so
        // Switched is left out, and asking for "KOLSWITCHED" also gives false. A package that is
        // not listed counts as enabled.
        _services.WriteContent("ServiceConfigurations.txt", """{"configs":[{"name":"kolSWITCHED","enable":false},{"name":"KolSwitched","enable":true}]}""");
        var bootstrap = Place(Module);

        // Early moves ahead of its declared place and LateComponent goes last, while PlainA,
        // PlainB and Named keep their declared order. AndroidOnly is dropped by the platform and
        // Switched by its package.
        Assert.Equal(["Early", "PlainA", "PlainB", "Named", "LateComponent"], Kinds(bootstrap));
        Assert.IsType<PlainA>(bootstrap.GetRequiredService<IFixtureService>());
        Assert.Same(bootstrap.m_Services[4], Bootstrap.GetService<LateComponent>(_services.World));
        Assert.Null(bootstrap.GetRequiredService<AndroidOnly>());
        Assert.Null(Bootstrap.GetService<Switched>(_services.World));
        Assert.False(bootstrap.IsServiceEnable("KOLSWITCHED"));
        Assert.True(bootstrap.IsServiceEnable("unlisted"));

        var late = (LateComponent)bootstrap.m_Services[4];
        Assert.Equal("LateComponent", late.Name);
        Assert.True(late.CreatedBeforeStartup);
        Assert.True(late.Object.SurvivesSceneLoads);
        Assert.Equal("renamed", ((Component)bootstrap.m_Services[3]).Name);
        Assert.Equal(["Inject Named", "Inject LateComponent"], _services.LinesOf(LogLevel.Info).Where(l => l.StartsWith("Inject ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only the first row runs on Android, which is why AndroidOnly appears there alone. With no
    /// usable list Switched is created in all three.
    /// </summary>
    [Theory]
    [InlineData(null, RuntimePlatformCodes.Android, "Early PlainA AndroidOnly Switched PlainB Named LateComponent")]
    [InlineData("not json", RuntimePlatformCodes.Desktop, "Early PlainA Switched PlainB Named LateComponent")]
    [InlineData("""{"configs":null}""", RuntimePlatformCodes.Desktop, "Early PlainA Switched PlainB Named LateComponent")]
    public void A_missing_or_unreadable_resource_enables_every_package(string? resource, int platform, string created)
    {
        if (resource is not null) _services.WriteContent("ServiceConfigurations.txt", resource);
        Assert.Equal(created, string.Join(' ', Kinds(Place(Module, platform))));
        // Only text that cannot be parsed gives the error line; a missing resource or a null list
        // is accepted silently.
        Assert.Equal(resource == "not json", _services.LinesOf(LogLevel.Error).Any(l => l.StartsWith("ServiceConfigurations is not valid JSON", StringComparison.Ordinal)));
    }

    [Fact]
    public void Startup_runs_once_in_declaration_order_after_every_service_exists_and_hand_placed_components_come_last()
    {
        var bootstrap = Place(Module);
        // Added after activation but before the first frame, so it is in place when startup
        // gathers the components.
        var placed = _services.World.CreateObject("child", bootstrap.Object).AddComponent<LateComponent>();
        Assert.Empty(Started.Order.Value!);

        // Three frames are run to show that startup does not repeat. LateComponent starts before
        // Switched, as declared, although it was created after it.
        _services.World.RunFrames(3);

        // PlainStarter carries no inject mark, so it was never created; it is passed over.
        Assert.Equal(["LateComponent", "Switched"], Started.Order.Value!);
        Assert.Equal<object>([bootstrap, placed], bootstrap.m_Services[^2..]);
        // The hand-placed component sits at the end of the list, so the lookup finds the created
        // one first.
        Assert.NotSame(placed, bootstrap.GetRequiredService<LateComponent>());
    }

    [Fact]
    public void A_service_that_fails_to_build_ends_the_walk()
    {
        // The failing type is second: PlainA, built before it, stays, and the two after it are
        // never created. The exception is logged and does not reach the caller.
        var bootstrap = Place([typeof(PlainA), typeof(Thrower), typeof(PlainB), typeof(LateComponent)]);

        Assert.Equal(["PlainA"], Kinds(bootstrap));
        Assert.Contains(_services.LinesOf(LogLevel.Exception), l => l.Contains("broken service"));
        // The walk did not finish, so the bootstrap was not marked to survive scene loads.
        Assert.False(bootstrap.Object.SurvivesSceneLoads);
    }

    [Fact]
    public void Loading_the_first_scene_again_keeps_one_bootstrap_and_one_of_each_service()
    {
        var world = _services.World;
        var kept = world.CreateObject("kept");
        var first = Place(Module, kept: [kept]);
        world.RunFrames(1);

        world.Scenes.LoadNow(0);
        // Plays the part of the bootstrap that the reloaded scene brings with it. It must destroy
        // itself and leave the first one, its services and the kept object in place, with no
        // second startup.
        var second = Place(Module);
        world.RunFrames(2);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, Bootstrap.Instance(world));
        Assert.False(kept.IsDestroyed);
        Assert.Single(world.FindComponents<LateComponent>());
        Assert.Single(Started.Order.Value!, n => n == nameof(LateComponent));
    }

    [Fact]
    public void Without_a_bootstrap_a_lookup_says_so()
    {
        // With no bootstrap in the world the lookup throws, whereas a service missing from an
        // existing bootstrap gives null.
        var e = Assert.Throws<InvalidOperationException>(() => Bootstrap.GetService<PlainA>(_services.World));
        Assert.Contains("No Bootstrap", e.Message);
    }
}
