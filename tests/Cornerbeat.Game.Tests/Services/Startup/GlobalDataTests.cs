/*
 * Checks that GlobalData keeps one object per name across scene loads, using a cache that belongs
 * to the world. A later object with a known name is destroyed when its first frame runs.
 */
using Cornerbeat.Game.Services.Startup;

namespace Cornerbeat.Game.Tests.Services.Startup;

public sealed class GlobalDataTests : IDisposable
{
    private readonly ServiceWorld _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Loading_the_first_scene_again_destroys_the_second_copy_and_a_stale_name_stays_taken()
    {
        var world = _services.World;
        var first = world.CreateObject("Keep");
        first.AddComponent<GlobalData>();
        world.RunFrames(1);

        world.Scenes.LoadNow(0);
        var second = world.CreateObject("Keep");
        second.AddComponent<GlobalData>();
        world.RunFrames(1);

        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GlobalData.Cache(world)["Keep"]);

        // Destroying the first object does not free its cache entry, so the third "Keep" is still
        // treated as a copy and destroyed.
        world.Destroy(first);
        world.RunFrames(1);
        var third = world.CreateObject("Keep");
        third.AddComponent<GlobalData>();
        world.RunFrames(1);
        Assert.True(third.IsDestroyed);
    }
}
