/*
 * Builds the cross-promotion sample scene in code and returns the CProSample component that runs
 * it. Build first fetches the channel for the world and gives it its keys, then creates the camera
 * and canvas, and last fills the canvas with widgets. Control goes from the buttons to the
 * sample's methods, except the last button, which loads the game scene. The sample gets its texts
 * and log by assignment, so a widget left out here leaves the matching field unset.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Kolbrin.CrossPromotion;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The cross-promotion sample screen: the ruby count, the three ad buttons, the channel's on-screen log.
/// Widgets are placed by their top edge (their bottom edge for the log), from the canvas's edge.
/// </summary>
public static class CrossPromotionSampleScreen
{
    public const string Name = SceneNames.CrossPromotion;
    public const int BuildIndex = SceneNames.CrossPromotionIndex;

    /// <summary>The plugin's keys are settings supplied from outside, never part of the game.</summary>
    public const string AndroidKeyVariable = "CORNERBEAT_CPRO_ANDROID_KEY";
    public const string IosKeyVariable = "CORNERBEAT_CPRO_IOS_KEY";

    private static readonly Color Sky = Color.FromHex("#1B1036");
    private static readonly Color Panel = new(0.05f, 0.04f, 0.12f, 0.82f);
    private static readonly Color Button = Color.FromHex("#3A2A78");
    private static readonly Color Ruby = Color.FromHex("#FF4F7B");

    public static CProSample Build(World world)
    {
        var channel = InHouseCrossPromotionHelper.Instance(world);
        // The variables are read each time the scene is built. An unset one gives an empty string,
        // so null is never assigned to a key.
        channel.androidSecretKey = Environment.GetEnvironmentVariable(AndroidKeyVariable) ?? "";
        channel.iosSecretKey = Environment.GetEnvironmentVariable(IosKeyVariable) ?? "";

        world.CreateObject("Main Camera").AddComponent<Camera>().Background = Sky;
        var canvas = world.CreateObject("CProCanvas");
        canvas.AddComponent<Canvas>();
        var sample = canvas.AddComponent<CProSample>();

        Widgets.Text(Widgets.Rect(world, "title", canvas).Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(960, 110)).Object, "CROSS PROMOTION", 72, bold: true);
        var ruby = Widgets.Rect(world, "ruby", canvas).Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(700, 180));
        // The panel is a mere backdrop, so it is kept from catching the pointer.
        UIImage.Panel(ruby.Object, Panel, 90).RaycastTarget = false;
        sample.rubyText = Widgets.Text(ruby.Object, "Ruby:0", 104, bold: true);
        sample.rubyText.Color = Ruby;
        sample.loadingText = Widgets.Text(Widgets.Rect(world, "loading", canvas).Place(new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(700, 70)).Object, "Loading", 44, bold: false);

        (string Caption, Action Click)[] buttons =
        [
            ("Show Reward Video  +10", sample.ShowRewardAds),
            ("Show Interstitial", sample.ShowIntertitialAds),
            ("Show Banner", sample.ShowBannerAds),
            ("Back to the game", () => world.Scenes.Load(GameSceneBuilder.BuildIndex)),
        ];
        // Tops are 170 apart and a button is 140 high, which leaves gaps of 30: the four start
        // 620, 790, 960 and 1130 below the canvas's top edge. A fifth caption in the array would
        // start at 1300, so check it against the log panel.
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = Widgets.Rect(world, "button" + i, canvas).Place(new Vector2(0.5f, 1), new Vector2(0, -620 - i * 170), new Vector2(760, 140));
            UIImage.Panel(b.Object, Button, 70);
            // The delegate is read from the array here and not inside a lambda, so the loop
            // variable is not captured.
            b.Object.AddComponent<UIButton>().OnClick.AddListener(buttons[i].Click);
            Widgets.Text(b.Object, buttons[i].Caption, 50, bold: true);
        }

        var log = Widgets.Rect(world, "log", canvas).Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(960, 460));
        UIImage.Panel(log.Object, Panel, 40).RaycastTarget = false;
        // The insets leave 888 by 400 of the 960 by 460 panel for the lines.
        var lines = Widgets.Text(Widgets.Rect(world, "lines", log.Object).Stretch(36, 30, 36, 30).Object, "", 32, bold: false);
        // Without this a growing log would be drawn in ever smaller letters instead of staying at
        // size 32.
        lines.ShrinkToFit = false;
        lines.Alignment = TextAlignment.Left;
        lines.VerticalAlignment = VerticalAlignment.Top;
        lines.Color = new Color(1, 1, 1, 0.8f);
        sample.logDisplay = log.Object.AddComponent<LogDisplay>();
        sample.logDisplay.m_text = lines;
        return sample;
    }
}
