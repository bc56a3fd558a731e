using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The "PRACTICE" mark with the song time it starts from, at the foot of the screen through a practice run.</summary>
public static class PracticeMarkScreen
{
    public const string Name = "practice-mark";

    public static SceneObject Build(World world, float fromSeconds)
    {
        var canvas = Widgets.Canvas(world, "PracticeMark", sortOrder: 5);
        var pill = Widgets.Placed(world, "mark", canvas, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(400, 140));
        UIImage.Panel(pill.Object, ShellWidgets.CardColor, 45);
        Widgets.Label(world, "label", pill.Object, (0, 60, 0, 14), "PRACTICE", 48, bold: true, ShellWidgets.Gold);
        Widgets.Label(world, "from", pill.Object, (0, 14, 0, 80), "FROM " + SongTime(fromSeconds), 32, bold: false, ShellWidgets.Faint);
        return canvas;
    }

    /// <summary>A song time as players read it: minutes, seconds and tenths ("1:05.2").</summary>
    public static string SongTime(float seconds)
    {
        var tenths = (long)Math.Round(Math.Max(0, seconds) * 10.0, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths % 600 / 10:00}.{tenths % 10}");
    }

    /// <summary>The mark of a practice from 1:05.2, alone on the sky.</summary>
    public static void Sample(World world)
    {
        ScreenSamples.Stage(world);
        Build(world, 65.2f);
    }
}
