/*
 * Builds a full-screen tap target with the song's card on it, wires its tap to the shell's
 * RunAfterTap and hands its root to ui.TapToStartBTN. The root is left inactive, so it shows only
 * once something holding that reference, or the returned object, activates it.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The tap-to-start card: the whole screen is its button, the card names the song.</summary>
public static class StartCardScreen
{
    public const string Name = "start";

    public static SceneObject Build(World world, SceneObject canvas, UIController ui, RunLook look, string songTitle)
    {
        var start = Widgets.Rect(world, "TapToStartBTN", canvas).Stretch();
        UIImage.Panel(start.Object, Color.Clear);
        start.Object.AddComponent<UIButton>().OnClick.AddListener(ui.RunAfterTap);
        var card = Widgets.Placed(world, "card", start.Object, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(880, 330));
        // The card lies over the full-screen button, so it must not take taps itself; otherwise a
        // tap on the song's name would miss the start.
        UIImage.Panel(card.Object, Widgets.PanelColor, 60).RaycastTarget = false;
        Widgets.Label(world, "title", card.Object, (40, 200, 40, 30), songTitle, 52, bold: true, look.Spark);
        Widgets.Label(world, "prompt", card.Object, (40, 50, 40, 130), "TAP TO START", 96, bold: true);
        ui.TapToStartBTN = start.Object;
        start.Object.SetActive(false);
        return start.Object;
    }

    /// <summary>The start card shows by itself once the road is laid.</summary>
    public static void Sample(World world) => ScreenSamples.Backdrop(world);
}
