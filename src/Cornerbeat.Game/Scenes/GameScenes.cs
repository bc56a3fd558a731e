using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.SongData;
using Cornerbeat.Game.Scenes.Screens;
using Kolbrin.Content;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Scenes;

/// <summary>The game's scenes for the host.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the game scene as the first scene, so it starts at once: the run the command line asks
    /// for, or else the built-in levels one after another from the stored current level. Returns false
    /// when nothing of the game is to be shown (a headless start without a run).
    /// </summary>
    public static bool Register(World world, RunOptions options)
    {
        if (options.AudioOffsetMs is { } offset) AudioOffset.Store(world.Settings, offset);
        if (!options.StartsRun && options.Headless && options.ConsoleCommand is null) return false;
        world.Services.RegisterLazy(() => ContentSecret.Current);
        world.Services.RegisterLazy(() => ContentServer(world, options));
        var current = options;
        var commandGiven = false;
        void Build(World w)
        {
            // The console is hidden by the start-up manager unless the settings file shows it; --console keeps it from the manager.
            var console = ConsoleScreen.Build(w, render: true);
            ServiceObjects.Place(w, options.Console ? null : console.Object);
            var run = current.StartsRun ? current : current with { Level = StoredLevel(w), PlaysOn = true };
            var director = RunDirector.Create(w, GameSceneBuilder.Build(w, RunLook.For(run.Level), TitleOf(run)), run);
            // A song that cannot be played leaves for the built-in levels.
            director.Back = () =>
            {
                current = current with { Level = null, SongPath = null, TimingPath = null, Autoplay = false, ReportPath = null, ServerSong = null };
                w.Scenes.Reload();
            };
            // The command line's command runs once, not again in the scenes it may reload.
            if (options.ConsoleCommand is { } line && !commandGiven)
            {
                commandGiven = true;
                ConsoleCommandRunner.Create(w, line);
            }
        }
        world.Scenes.Register(0, GameSceneBuilder.Name, Build);
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, Build);
        world.Scenes.Register(CrossPromotionSampleScreen.BuildIndex, CrossPromotionSampleScreen.Name, w => CrossPromotionSampleScreen.Build(w));
        return true;
    }

    /// <summary>"LevelOnRun", kept within the built-in levels.</summary>
    private static int StoredLevel(World world) => Math.Clamp(world.Settings.GetInt(LevelOnRunKey), 0, LevelTable.Count - 1);

    public const string LevelOnRunKey = "LevelOnRun";

    private static string TitleOf(RunOptions options) => options.Level is { } level
        ? $"{LevelTable.Levels[level].Title} - {LevelTable.Levels[level].Artist}"
        : options.ServerSong ?? Path.GetFileNameWithoutExtension(options.SongPath ?? "");

    /// <summary>The content server of the command line, the environment or the settings file; the local one when those are unusable.</summary>
    private static ContentServerSettings ContentServer(World world, RunOptions options)
    {
        var (settings, error) = ContentServerSettings.Load(options.ContentServer, Environment.GetEnvironmentVariable, world.Folders.ConfigDir);
        if (settings is not null) return settings;
        Log.Error($"{error} The local content server is used.");
        return ContentServerSettings.Default;
    }
}
