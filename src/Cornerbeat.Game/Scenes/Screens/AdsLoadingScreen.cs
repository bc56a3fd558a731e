using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Platform.Ads;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The "ADS Loading" overlay (the shell's `LoadingKolbrin`) shown while a rewarded video is asked for, over
/// every panel: the game dimmed, a breathing ring and a line.
/// </summary>
public static class AdsLoadingScreen
{
    public const string Name = "ads-loading";
    public const string ObjectName = "ADS Loading";

    /// <summary>The overlay on its own canvas above the game's panels, hidden.</summary>
    public static SceneObject Build(World world, RunLook look)
    {
        var canvas = Widgets.Canvas(world, ObjectName, sortOrder: 80);
        var dim = Widgets.Rect(world, "dim", canvas).Stretch();
        UIImage.Panel(dim.Object, new Color(0.02f, 0.02f, 0.06f, 0.72f));
        var card = Widgets.Placed(world, "card", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 520));
        UIImage.Panel(card.Object, Widgets.PanelColor, 60).RaycastTarget = false;
        var ring = Widgets.Placed(world, "ring", card.Object, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(200, 200));
        var track = ring.Object.AddComponent<UIImage>();
        track.Color = new Color(1, 1, 1, 0.15f);
        track.FillMethod = FillMethod.Radial;
        track.RingThickness = 16;
        var arc = Widgets.Rect(world, "arc", ring.Object).Stretch().Object.AddComponent<UIImage>();
        arc.Color = look.Spark;
        arc.FillMethod = FillMethod.Radial;
        arc.RingThickness = 16;
        canvas.AddComponent<AdvertMotion>().Ring = arc;
        Widgets.Label(world, "heading", card.Object, (40, 120, 40, 310), "LOADING VIDEO", 60, bold: true, look.Spark);
        Widgets.Label(world, "line", card.Object, (40, 50, 40, 400), "Your reward is on its way", 40, bold: false, Widgets.SoftWhite);
        canvas.SetActive(false);
        return canvas;
    }

    public static void Sample(World world)
    {
        ScreenSamples.Stage(world);
        Build(world, ScreenSamples.Look).SetActive(true);
    }
}
