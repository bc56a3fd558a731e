using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The tap-to-start card: the whole screen is its button, the card names the song.</summary>
public static class StartCardScreen
{
    public const string Name = "start";

    public sealed record Parts(SceneObject Root, UIButton Start, UIText Title);

    public static Parts Build(World world, SceneObject canvas, RunLook look, string songTitle)
    {
        var start = Widgets.Rect(world, "TapToStartBTN", canvas).Stretch();
        UIImage.Panel(start.Object, Color.Clear);
        var button = start.Object.AddComponent<UIButton>();
        var card = Widgets.Placed(world, "card", start.Object, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(880, 330));
        UIImage.Panel(card.Object, Widgets.PanelColor, 60).RaycastTarget = false;
        var title = Widgets.Label(world, "title", card.Object, (40, 200, 40, 30), songTitle, 52, bold: true, look.Spark);
        Widgets.Label(world, "prompt", card.Object, (40, 50, 40, 130), "TAP TO START", 96, bold: true);
        start.Object.SetActive(false);
        return new Parts(start.Object, button, title);
    }

    public static void Sample(World world) =>
        Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look, ScreenSamples.Title).Root.SetActive(true);
}
