/*
 * Builds two separate pieces on one canvas, a hint card above the middle and a banner near the
 * bottom, and returns both inactive. The caller shows and hides each on its own through Parts.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The tutorial's hint card on the start screen and its banner during the run.</summary>
public static class TutorialScreen
{
    public const string Name = "tutorial";

    public sealed record Parts(SceneObject Hint, SceneObject Banner);

    public static Parts Build(World world, SceneObject canvas, RunLook look)
    {
        var hint = Widgets.Placed(world, "TutorialGif", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(900, 360));
        // Neither this card nor the banner takes taps, so a tap on them can reach what lies
        // beneath, as the player is being told to tap.
        UIImage.Panel(hint.Object, Widgets.PanelColor, 60).RaycastTarget = false;
        Widgets.Label(world, "heading", hint.Object, (40, 220, 40, 40), "HOW TO PLAY", 52, bold: true, look.Spark);
        Widgets.Label(world, "line", hint.Object, (50, 40, 50, 140),
            "The block runs by itself. Tap when it reaches a corner to turn onto the next leg.", 44, bold: false);
        hint.Object.SetActive(false);

        var banner = Widgets.Placed(world, "_TutorialPanel", canvas, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(820, 130));
        // A corner radius of 65 is half the banner's height of 130, which makes its ends fully
        // round.
        UIImage.Panel(banner.Object, Widgets.PanelColor.WithAlpha(0.6f), 65).RaycastTarget = false;
        Widgets.Label(world, "text", banner.Object, (30, 0, 30, 0), "TUTORIAL: tap at each corner", 46, bold: true);
        banner.Object.SetActive(false);
        return new Parts(hint.Object, banner.Object);
    }

    /// <summary>
    /// Shows both pieces together so that one picture covers them.
    /// </summary>
    public static void Sample(World world)
    {
        var tutorial = Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look);
        tutorial.Hint.SetActive(true);
        tutorial.Banner.SetActive(true);
    }
}
