/*
 * Builds a test screen with one button per ad request, a log panel for the outcomes and the
 * loading overlay shown during a video request. Build creates the AdsManagerDemo component first,
 * since the buttons call its methods, then gives it the log and the overlay, and switches the
 * canvas on last. Sample creates the analytics and ad components beforehand, so that the screen
 * can run without the rest of the game.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Services.Analytics;
using Kolbrin.Utils;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The ad facade's demonstration screen, reached from the console's `ads` command: a button per request and the outcomes.</summary>
public static class AdsManagerDemoScreen
{
    public const string Name = SceneNames.AdsDemo;
    public const int BuildIndex = SceneNames.AdsDemoIndex;

    private static readonly Color Sky = Color.FromHex("#101A3A");
    private static readonly Color Button = Color.FromHex("#2A3F8F");

    public static AdsManagerDemo Build(World world)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>().Background = Sky;
        var canvas = Widgets.Canvas(world, "AdsDemoCanvas");
        var look = RunLook.For(1);
        // Kept off until the widgets it shows and hides exist.
        canvas.SetActive(false);
        var demo = canvas.AddComponent<AdsManagerDemo>();
        Widgets.Text(Widgets.Placed(world, "title", canvas, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(960, 110)).Object, "ADS MANAGER", 72, bold: true, look.Spark);

        (string Caption, Action Click)[] buttons =
        [
            ("Rewarded video", demo.ShowRewardVideo),
            ("Interstitial", demo.ShowInterstitial),
            ("Banner at the bottom", demo.ShowBannerBottom),
            ("Banner at the top", demo.ShowBannerTop),
            ("Banner \"Show banner test\"", demo.ShowBannerPlacement),
            ("Hide the banner", demo.HideBanner),
            ("Destroy", demo.Destroy),
            ("Back to the game", () => world.Scenes.Load(GameSceneBuilder.BuildIndex)),
        ];
        // Buttons go down from -270 in steps of 140, which leaves 24 between heights of 116; the
        // eighth is at -270 - 7 * 140 = -1250.
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = Widgets.Placed(world, "button" + i, canvas, new Vector2(0.5f, 1), new Vector2(0, -270 - i * 140), new Vector2(760, 116));
            // The last button gets the panel colour to set it apart from the requests. This goes
            // by position, so the way back must stay last in the list.
            UIImage.Panel(b.Object, i == buttons.Length - 1 ? Widgets.PanelColor : Button, 58);
            b.Object.AddComponent<UIButton>().OnClick.AddListener(buttons[i].Click);
            Widgets.Text(b.Object, buttons[i].Caption, 46, bold: true);
        }

        var log = Widgets.Placed(world, "log", canvas, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(960, 420));
        UIImage.Panel(log.Object, Widgets.PanelColor, 40).RaycastTarget = false;
        var lines = Widgets.Text(Widgets.Rect(world, "lines", log.Object).Stretch(36, 30, 36, 30).Object, "", 32, bold: false);
        // Keeps the log's type at its set size however many lines it holds, instead of shrinking
        // it to fit.
        lines.ShrinkToFit = false;
        lines.Alignment = TextAlignment.Left;
        lines.VerticalAlignment = VerticalAlignment.Top;
        lines.Color = Widgets.SoftWhite;
        demo.logDisplay = log.Object.AddComponent<LogDisplay>();
        // The text must be set before the first Log call below, which writes into it.
        demo.logDisplay.m_text = lines;
        demo.logDisplay.Log("Requests go through the ad facade to the simulated network.", "INFO");

        // The overlay has its own canvas and comes back hidden, so switching on the demo's canvas
        // does not show it.
        demo.loading = AdsLoadingScreen.Build(world, look);
        canvas.SetActive(true);
        return demo;
    }

    /// <summary>Alone, the screen brings the facade it reaches in the game with it.</summary>
    public static void Sample(World world)
    {
        // These come before Build so that the facade is there when the demo's canvas is switched
        // on.
        var services = world.CreateObject("services");
        services.AddComponent<UserPropertiesTracker>();
        services.AddComponent<AnalyticService>();
        services.AddComponent<AdHelper>();
        Build(world);
    }
}
