using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>What a screen is shown over when it is rendered alone: the game scene of a sample level, its road laid, no run going.</summary>
public static class ScreenSamples
{
    public const int Level = 3;

    public static GameScene Backdrop(World world)
    {
        world.Settings.Set(StoredKeys.LevelOnRun, Level);
        var level = LevelTable.Levels[Level];
        var scene = GameSceneBuilder.Build(world, RunLook.For(Level), $"{level.Title} - {level.Artist}");
        // A beat every half second for a minute, on a silent clip: the road's look without the song.
        List<float> timing = [.. Enumerable.Range(2, 120).Select(i => i * 0.5f)];
        var silence = AudioClip.FromSamples("sample", new float[AudioFormat.SampleRate * 62], 1, AudioFormat.SampleRate);
        world.Services.Register(new RunPlan(Level, level.Title, level.Artist, Level), ServiceLifetime.Scene);
        RunWrites.Lay(scene.Ui, timing, silence);
        return scene;
    }

    /// <summary>The backdrop as a run shows it: the start card gone, the score and the gems on screen.</summary>
    public static GameScene Running(World world)
    {
        var scene = Backdrop(world);
        scene.Ui.TapToStartBTN!.SetActive(false);
        scene.Ui.MainMenuCanvas!.SetActive(false);
        scene.Ui._Scoree!.SetActive(true);
        scene.Ui.GemPlus(380);
        return scene;
    }
}
