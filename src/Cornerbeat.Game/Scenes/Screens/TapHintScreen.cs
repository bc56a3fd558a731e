/*
 * Builds one large text just below the middle of the canvas and returns it inactive, leaving the
 * caller to switch it on and off. Sample builds the same object and activates it at once.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The "TAP!" hint the block shows at a corner it waits at.</summary>
public static class TapHintScreen
{
    public const string Name = "tap-hint";

    public static SceneObject Build(World world, SceneObject canvas, RunLook look)
    {
        var hint = Widgets.Placed(world, "Tap1", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(600, 200));
        Widgets.Text(hint.Object, "TAP!", 140, bold: true, look.Spark);
        hint.Object.SetActive(false);
        return hint.Object;
    }

    public static void Sample(World world) => Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look).SetActive(true);
}
