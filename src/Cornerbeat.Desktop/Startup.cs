using Cornerbeat.Desktop.Demo;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Logging;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Session;
using Cornerbeat.Music;

namespace Cornerbeat.Desktop;

/// <summary>Makes the world the host runs: folders, log, scenes, and the first scene loaded.</summary>
internal static class Startup
{
    /// <summary>The log stream's stderr and file sinks; made before the world, so that nothing the start-up logs is lost.</summary>
    public static IDisposable CreateSinks(HostOptions options, LogStream log)
    {
        var stderr = new StderrLogSink(log, options.Verbose);
        var file = FileLogSink.Open(Path.Combine(AppFolders.FromArgs(options.Args, log).DataDir, FileLogSink.FileName), log);
        return new Sinks(stderr, file);
    }

    private sealed class Sinks(StderrLogSink stderr, FileLogSink? file) : IDisposable
    {
        public void Dispose()
        {
            file?.Dispose();
            stderr.Dispose();
        }
    }

    /// <summary>The world, its first scene loaded; <paramref name="beforeFirstScene"/> runs once the world has its settings, before that scene is built.</summary>
    public static World CreateWorld(HostOptions options, RunOptions run, LogStream log, Func<World, IClock> clock, Action<World>? beforeFirstScene = null)
    {
        var world = new World(folders: AppFolders.FromArgs(options.Args, log), log: log);
        world.Clock = clock(world);
        SongCache.RemoveStaleTemporaries(world.Folders.DataDir, log);
        if (options.Quality is { } quality) world.Graphics().Quality.Level = quality;
        if (options.Screen is { } name) ScreenCatalog.Register(world, ScreenCatalog.Find(name)!);
        else if (!options.Demo) GameScenes.Register(world, run);
        RegisterScenes(world, options);
        beforeFirstScene?.Invoke(world);
        world.Scenes.LoadNow(0);
        return world;
    }

    /// <summary>The game's scenes, from build index 0; the demo stands in while the game registers none.</summary>
    private static void RegisterScenes(World world, HostOptions options)
    {
        if (options.Demo || !world.Scenes.IsRegistered(0))
            world.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
    }
}
