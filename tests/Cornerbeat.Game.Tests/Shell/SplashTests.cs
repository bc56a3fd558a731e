/*
 * Builds the real splash beside a stub game scene and checks, for a stored colour slot, which sky
 * is shown, which slot is stored next and that the game scene loads.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

public class SplashTests
{
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 4, 3)]
    [InlineData(4, 0, 4)]
    [InlineData(9, 0, 0)]
    public void Each_launch_takes_the_next_colour_slot_and_wraps_then_loads_the_game_scene(int stored, int after, int shown)
    {
        var world = new World(new ManualClock());
        world.Settings.Set(StoredKeys.SplashC, stored);
        var loaded = false;
        world.Scenes.Register(0, "splash", w => SplashScreen.Build(w));
        world.Scenes.Register(SplashManager.GameSceneIndex, "game", _ => loaded = true);
        world.Scenes.LoadNow(0);
        var splash = world.FindComponent<SplashManager>()!;
        world.Step();
        // Stored 3 shows slot 3 and leaves 4; stored 4 shows slot 4 and wraps to 0. A 9 lies past
        // the slots: it shows slot 0 and leaves 0.
        Assert.Equal(after, world.Settings.Get(StoredKeys.SplashC));
        Assert.Equal(RunLook.All[shown].Sky, splash.myCamera?.Background ?? default(Color));
        Assert.True(loaded);
    }
}
