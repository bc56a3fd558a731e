/*
 * Builds the gem pill of the run, hidden at first, and gives its object and number label to the
 * UIController, which can then show and update it. The sample turns it on over a running scene.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The gem balance in the top corner during a run.</summary>
public static class RunGemsScreen
{
    public const string Name = "run-gems";

    public static SceneObject Build(World world, SceneObject canvas, UIController ui)
    {
        var pill = Widgets.Placed(world, "InGameGem", canvas, new Vector2(1, 1), new Vector2(-40, -80), new Vector2(260, 110));
        // Pinned by its right edge, 40 in from the corner; being 110 tall and centred 80 down, it
        // spans 25 to 135 below the top.
        pill.Pivot = new Vector2(1, 0.5f);
        UIImage.Panel(pill.Object, Widgets.PanelColor.WithAlpha(0.55f), 55).RaycastTarget = false;
        ShellWidgets.GemIcon(world, pill.Object, 54);
        ui.InGameGemTxt = Widgets.Label(world, "gems", pill.Object, (90, 0, 24, 0), "20", 54, bold: true);
        ui.InGameGem = pill.Object;
        pill.Object.SetActive(false);
        return pill.Object;
    }

    public static void Sample(World world)
    {
        var scene = ScreenSamples.Running(world);
        scene.Ui.InGameGem!.SetActive(true);
        scene.Ui.showNewGem();
    }
}
