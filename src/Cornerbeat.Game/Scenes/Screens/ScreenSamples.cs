using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>What a screen rendered alone is shown with: the sample level's look and title, an empty sky, and a shell when the screen's behaviour needs one.</summary>
public static class ScreenSamples
{
    public const int Level = 3;

    public static RunLook Look => RunLook.For(Level);

    public static string Title => $"{LevelTable.Levels[Level].Title} - {LevelTable.Levels[Level].Artist}";

    /// <summary>A camera on the look's sky, nothing else: the screens are drawn over it.</summary>
    public static void Stage(World world)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>().Background = Look.Sky;
    }

    /// <summary>The stage and a canvas for the screen.</summary>
    public static SceneObject Canvas(World world)
    {
        Stage(world);
        return Widgets.Canvas(world, "SampleCanvas");
    }

    /// <summary>The sample menu and, above it, the canvas the game puts its dialogs on: a dialog is seen over the list it covers.</summary>
    public static (UIController Ui, SceneObject Canvas) OverMenu(World world)
    {
        var ui = LevelListScreen.ShowSample(world, ownSongs: 0);
        return (ui, Widgets.Canvas(world, "PanelCanvas", sortOrder: 2));
    }

    /// <summary>The sample menu filtered to three own songs, the middle one selected: what a panel about an own song stands over.</summary>
    public static void OwnSongs(World world) => LevelListScreen.ShowSample(world, ownSongs: 3, filter: 4, selected: LevelTable.Count + 1);

    /// <summary>A main controller of its own, for a screen whose behaviour is the shell's; only what the sample wires is set.</summary>
    public static UIController Shell(World world) => world.CreateObject("UIController").AddComponent<UIController>();

    /// <summary>The whole game scene of the sample level, its road laid, no run going: for what only a run shows.</summary>
    /// <summary>The sample level as the run being played, for panels that read it.</summary>
    public static void PlanLevel(World world)
    {
        var level = LevelTable.Levels[Level];
        world.Services.Register(new RunPlan(Level, level.Title, level.Artist, Level), ServiceLifetime.Scene);
    }

    public static GameScene Backdrop(World world)
    {
        world.Settings.Set(StoredKeys.LevelOnRun, Level);
        var scene = GameSceneBuilder.Build(world, Look, Title);
        // A beat every half second for a minute, on a silent clip: the road's look without the song.
        List<float> timing = [.. Enumerable.Range(2, 120).Select(i => i * 0.5f)];
        var silence = AudioClip.FromSamples("sample", new float[AudioFormat.SampleRate * 62], 1, AudioFormat.SampleRate);
        PlanLevel(world);
        RunWrites.Lay(scene.Ui, timing, silence);
        return scene;
    }
}
