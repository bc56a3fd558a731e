using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The "REPLAY" mark at the foot of the screen while a replay plays, clear of the score and above the run and its panels.</summary>
public static class ReplayMarkScreen
{
    public const string Name = "replay-mark";

    public static SceneObject Build(World world)
    {
        var canvas = Widgets.Canvas(world, "ReplayMark", sortOrder: 5);
        var pill = Widgets.Placed(world, "mark", canvas, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 90));
        UIImage.Panel(pill.Object, ShellWidgets.CardColor, 45);
        Widgets.Label(world, "label", pill.Object, (0, 0, 0, 0), "REPLAY", 48, bold: true, ShellWidgets.Gold);
        return canvas;
    }

    /// <summary>The mark alone on the sky.</summary>
    public static void Sample(World world)
    {
        ScreenSamples.Stage(world);
        Build(world);
    }
}
