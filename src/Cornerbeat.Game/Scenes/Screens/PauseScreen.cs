/*
 * Builds a pause card holding both variants of its buttons at once, and leaves the choice between
 * them to whoever drives the panel. Build only creates widgets and returns them in Parts;
 * ScreenWiring then connects them to a shell, and PauseToggle acts on that shell. The two samples
 * take this same path and differ only in the stored tutorial marker.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.Pause;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The pause panel: resume, restart and home; during the tutorial only resume.</summary>
public static class PauseScreen
{
    public const string Name = "pause";
    public const string TutorialName = "pause-tutorial";

    /// <param name="TutorialResume">The tutorial's own resume, shown alone with a line on why.</param>
    public sealed record Parts(SceneObject Panel, UIButton Resume, UIButton TutorialResume, UIButton Restart, UIButton Home);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = ShellWidgets.Panel(world, "_pausePanel", canvas);
        var card = ShellWidgets.Card(world, panel, 860, 900, 60);
        Widgets.Label(world, "heading", card, (40, 730, 40, 60), "PAUSED", 96, bold: true);
        var middle = new Vector2(0.5f, 1);
        var resume = ShellWidgets.Button(world, "PlayNormal", card, middle, new Vector2(0, -330), new Vector2(640, 150),
            "RESUME", ShellWidgets.Primary, ShellWidgets.OnPrimary);
        // Same place and size as the normal resume, so the two cover each other and only one of
        // them should be active at a time.
        var tutorialResume = ShellWidgets.Button(world, "playSpecial", card, middle, new Vector2(0, -330), new Vector2(640, 150),
            "RESUME", ShellWidgets.Primary, ShellWidgets.OnPrimary);
        // A child of the tutorial's resume, so it appears and disappears with that button. It
        // starts 60 below the button and is 260 tall, while restart starts 50 below, so the note
        // needs restart and home hidden.
        var why = Widgets.Placed(world, "tutorialNote", tutorialResume.Object, new Vector2(0.5f, 0), new Vector2(0, -60), new Vector2(700, 260));
        why.Pivot = new Vector2(0.5f, 1);
        Widgets.Text(why.Object, "Finish the tutorial first: restart and home come after it.", 42, bold: false, ShellWidgets.Faint);
        var restart = ShellWidgets.Button(world, "RestartSpecial", card, middle, new Vector2(0, -530), new Vector2(640, 150),
            "RESTART", ShellWidgets.Quiet, Color.White);
        var home = ShellWidgets.Button(world, "HomeSpecial", card, middle, new Vector2(0, -730), new Vector2(640, 150),
            "HOME", ShellWidgets.Quiet, Color.White);
        return new Parts(panel, resume, tutorialResume, restart, home);
    }

    public static void Sample(World world) => Show(world, tutorialDone: true);

    public static void TutorialSample(World world) => Show(world, tutorialDone: false);

    /// <summary>Paused by the shell, which picks the buttons by the tutorial's state.</summary>
    private static void Show(World world, bool tutorialDone)
    {
        // Stored before the shell is created and toggled, so the marker is already in place when
        // the buttons are picked; 1 means the tutorial is done.
        world.Settings.Set(StoredKeys.MarkerLevel2, tutorialDone ? 1 : 0);
        var ui = ScreenSamples.Shell(world);
        ScreenWiring.Pause(ui, Build(world, ScreenSamples.Canvas(world)));
        PauseToggle.Toggle(ui);
    }
}
