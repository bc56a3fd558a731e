using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Desktop.Window;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.SongData;
using Raylib_cs;

namespace Cornerbeat.Desktop.Measure;

/// <summary>
/// What the level list costs in the real window, with 30 levels, 40 own songs and 200 server songs (from a
/// kept catalogue, each with a kept cover): the time from a reload of the game scene (the menu, no road laid)
/// to the end of its first frame, then the list scrolled from end to end and back at the target frame rate,
/// with the frame logic of every frame. The data folder is a temporary one: the player's stays untouched.
/// </summary>
internal static class ListMeasure
{
    private const int Reloads = 10;
    private const double ScrollSeconds = 8;
    private const int TargetFps = 60;
    private const int ServerSongs = 200;

    public static int Run(HostOptions options, LogStream log)
    {
        using var host = WindowHost.Open(options, "Cornerbeat: level list cost", log);
        if (host is null) return 1;
        var given = AppFolders.FromArgs(options.Args, log);
        var data = ExitCleanup.RemoveAtExit(Path.Combine(Path.GetTempPath(), $"cornerbeat-list-measure-{Guid.NewGuid():N}"));
        KeepCatalogue(data);
        var world = new World(new SystemClock(), new AppFolders(data, data, given.ContentDir, log), log);
        ScreenCatalog.Register(world, ScreenCatalog.Find(LevelListScreen.FullName)!);
        world.Scenes.LoadNow(0);
        host.Attach(world);
        Raylib.SetTargetFPS(TargetFps);
        host.Frame(world, null, out _);

        // Uncapped while the reloads are timed: the wait for the next frame is not the menu's cost.
        Raylib.SetTargetFPS(0);
        var opens = new List<double>();
        var builds = new List<double>();
        for (var i = 0; i < Reloads; i++)
        {
            // What a reload does at the end of the frame that asks for it, then the new scene's first frame.
            var start = Stopwatch.GetTimestamp();
            world.Scenes.LoadNow(0);
            builds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            host.Frame(world, null, out _);
            opens.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        Raylib.SetTargetFPS(TargetFps);
        var scroll = world.FindComponent<UIScrollView>()!;
        var logic = new List<double>();
        var collections = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (watch.Elapsed.TotalSeconds < ScrollSeconds)
        {
            // Top to bottom and back, as a steady drag would move it.
            var t = watch.Elapsed.TotalSeconds / ScrollSeconds * 2;
            scroll.NormalizedPosition = new System.Numerics.Vector2(0, (float)(t < 1 ? 1 - t : t - 1));
            host.Frame(world, null, out _);
            logic.Add(host.LastLogicSeconds * 1000);
            frames++;
        }
        var seconds = watch.Elapsed.TotalSeconds;
        collections = GC.CollectionCount(0) - collections;
        logic.Sort();
        opens.Sort();
        builds.Sort();
        var entries = world.FindComponents<Game.Shell.SongSelect>().Count;
        var songs = world.FindComponent<ServerSongList>();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level list of {LevelTable.Count} levels, 40 own songs and {songs?.Catalogue.Songs.Count} server songs ({entries + (songs?.EntriesMade ?? 0)} entries made), window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, target {TargetFps} fps"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reload to first frame: median {opens[opens.Count / 2]:0.0} ms, max {opens[^1]:0.0} ms (of which the scene's build median {builds[builds.Count / 2]:0.0} ms) over {Reloads} reloads"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scrolling: {frames / seconds:0.0} fps, frame logic mean {logic.Average():0.000} ms, p99 {logic[(int)(0.99 * (logic.Count - 1))]:0.000} ms, max {logic[^1]:0.000} ms, {collections} collections"));
        return 0;
    }

    /// <summary>A catalogue of server songs of every genre, one in ten downloaded, each with its cover kept.</summary>
    private static void KeepCatalogue(string data)
    {
        string[] genres = ["Piano", "Edm", "Pop"];
        var file = new CatalogueFile(4_200_000, new string('0', 64));
        var songs = Enumerable.Range(0, ServerSongs).Select(i => new CatalogueSong($"measure_{i:000}", $"Server Song {i + 1}", "Measured Band",
            genres[i % 3], 180, 120, file, file with { Bytes = 2_000 }, $"measure_{i:000}.png")).ToList();
        new SongCatalogue(SongCatalogue.CurrentVersion, songs).Keep(data);
        var covers = Path.Combine(data, SongCatalogue.CoverFolder);
        Directory.CreateDirectory(covers);
        var png = Music.Covers.PngEncoder.Encode(Music.Covers.CoverPainter.Paint(3));
        foreach (var song in songs) AtomicFile.Write(Path.Combine(covers, song.Cover!), png);
        var cache = new ServerSongCache(data);
        foreach (var song in songs.Where((_, i) => i % 10 == 0)) cache.StoreMp3(song.Name, new byte[16]);
    }
}
