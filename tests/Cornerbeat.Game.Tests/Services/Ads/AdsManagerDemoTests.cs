/*
 * Opens the ads demonstration screen through the console command and presses its buttons by object
 * name, reading the results from the on-screen log, the loading screen and the rig's network. The
 * presses build on one another, so their order matters.
 */
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Services.Ads;

public class AdsManagerDemoTests
{
    [Fact]
    public void The_console_s_ads_command_opens_the_demo_whose_buttons_go_through_the_facade()
    {
        using var rig = new FacadeRig();
        // The command brings up another scene, and the rig's helper has to live through that load.
        rig.Helper.Object.SurviveSceneLoads();
        rig.World.Scenes.Register(AdsManagerDemoScreen.BuildIndex, AdsManagerDemoScreen.Name, w => AdsManagerDemoScreen.Build(w));
        Assert.Equal("showing the ads demonstration screen", GameCommands.Of(rig.World).Ads());
        rig.World.Step();
        var log = rig.World.Find("lines")!.GetComponent<UIText>()!;

        Press(rig, "button0");
        Assert.True(rig.World.Find(AdsLoadingScreen.ObjectName) is { ActiveInHierarchy: true });
        rig.WatchAndClose();
        Press(rig, "button2");
        rig.Seconds(0.3);
        Press(rig, "button6");

        Assert.Contains("[INFO] Ads reward success", log.Text, StringComparison.Ordinal);
        Assert.Contains("[INFO] [AdsManager ] Destroy", log.Text, StringComparison.Ordinal);
        Assert.True(rig.World.Find(AdsLoadingScreen.ObjectName) is null);
        // The banner is seen before button5 is pressed, so its absence afterwards is due to that
        // press.
        Assert.NotNull(rig.Network.Banner);
        Press(rig, "button5");
        Assert.Null(rig.Network.Banner);
    }

    /// <summary>
    /// Steps the world once after the press, so that its effects can be looked up by the next line.
    /// </summary>
    private static void Press(FacadeRig rig, string button)
    {
        rig.World.Find(button)!.GetComponent<UIButton>()!.Press();
        rig.World.Step();
    }
}
