using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Pause;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The pause panel: resume, restart and home; during the tutorial only resume.</summary>
public static class PauseScreen
{
    public const string Name = "pause";
    public const string TutorialName = "pause-tutorial";

    public static SceneObject Build(World world, SceneObject canvas, UIController ui)
    {
        var panel = ShellWidgets.Panel(world, "_pausePanel", canvas);
        var card = ShellWidgets.Card(world, panel, 860, 900, 60);
        Widgets.Label(world, "heading", card, (40, 730, 40, 60), "PAUSED", 96, bold: true);
        var middle = new Vector2(0.5f, 1);
        ui.PlayNormal = ShellWidgets.Button(world, "PlayNormal", card, middle, new Vector2(0, -330), new Vector2(640, 150),
            "RESUME", ShellWidgets.Primary, ShellWidgets.OnPrimary, () => PauseToggle.Toggle(ui)).Object;
        ui.playSpecial = ShellWidgets.Button(world, "playSpecial", card, middle, new Vector2(0, -330), new Vector2(640, 150),
            "RESUME", ShellWidgets.Primary, ShellWidgets.OnPrimary, () => PauseToggle.Toggle(ui)).Object;
        // Shown with the tutorial's own button: why restart and home are missing.
        var why = Widgets.Placed(world, "tutorialNote", ui.playSpecial, new Vector2(0.5f, 0), new Vector2(0, -60), new Vector2(700, 260));
        why.Pivot = new Vector2(0.5f, 1);
        Widgets.Text(why.Object, "Finish the tutorial first: restart and home come after it.", 42, bold: false, ShellWidgets.Faint);
        ui.RestartSpecial = ShellWidgets.Button(world, "RestartSpecial", card, middle, new Vector2(0, -530), new Vector2(640, 150),
            "RESTART", ShellWidgets.Quiet, Engine.Rendering.Color.White, ui.restartPause).Object;
        ui.HomeSpecial = ShellWidgets.Button(world, "HomeSpecial", card, middle, new Vector2(0, -730), new Vector2(640, 150),
            "HOME", ShellWidgets.Quiet, Engine.Rendering.Color.White, ui.mainmenuGo).Object;
        ui._pausePanel = panel;
        return panel;
    }

    public static void Sample(World world) => Show(world, tutorialDone: true);

    public static void TutorialSample(World world) => Show(world, tutorialDone: false);

    private static void Show(World world, bool tutorialDone)
    {
        var scene = ScreenSamples.Running(world);
        world.Settings.Set(StoredKeys.MarkerLevel2, tutorialDone ? 1 : 0);
        PauseToggle.Toggle(scene.Ui);
    }
}
