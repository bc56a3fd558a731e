/*
 * Builds a hidden pill with a gem icon and a number, whose text and visibility the caller then
 * drives through the returned Parts.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The gem balance in the top corner during a run.</summary>
public static class RunGemsScreen
{
    public const string Name = "run-gems";

    public sealed record Parts(SceneObject Root, UIText Gems);

    public static Parts Build(World world, SceneObject canvas)
    {
        var pill = Widgets.Placed(world, "InGameGem", canvas, new Vector2(1, 1), new Vector2(-40, -80), new Vector2(260, 110));
        // With the pivot on the right edge, the pill ends 40 from the canvas's right side and a
        // longer width would grow leftwards. Its centre is 80 below the top.
        pill.Pivot = new Vector2(1, 0.5f);
        UIImage.Panel(pill.Object, Widgets.PanelColor.WithAlpha(0.55f), 55).RaycastTarget = false;
        ShellWidgets.GemIcon(world, pill.Object, 54);
        var gems = Widgets.Label(world, "gems", pill.Object, (90, 0, 24, 0), "20", 54, bold: true);
        pill.Object.SetActive(false);
        return new Parts(pill.Object, gems);
    }

    public static void Sample(World world)
    {
        var gems = Build(world, ScreenSamples.Canvas(world));
        gems.Gems.Text = "65";
        gems.Root.SetActive(true);
    }
}
