/*
 * Plays a server song named in the run options and checks how the run ends: won, failed with exit
 * code 1, or left for the menu. Play does the headless runs: it prepares a world, steps it until
 * it quits and returns it with the director and the errors logged. The window test builds its own
 * world instead, because it has to press a button halfway through.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>--server-song: a song of the content server played headless, as the main controller plays a level from 46 up.</summary>
public sealed class ServerSongRunTests(ServedSongs served) : IClassFixture<ServedSongs>
{
    private static (World World, CommandLineRun Director, List<LogEntry> Errors) Play(string server, int storedLevel)
    {
        var thread = Environment.CurrentManagedThreadId;
        var errors = new ConcurrentQueue<LogEntry>();
        var world = new World();
        using var capture = world.Log.Subscribe(e =>
        {
            // Keeps only what this thread logs, since errors from other threads are not this
            // run's.
            if (e.Level is LogLevel.Error or LogLevel.Exception && Environment.CurrentManagedThreadId == thread)
                errors.Enqueue(e);
        });
        world.Services.Register(TestContentSecret.Value);
        world.Clock = new SimulatedClock(world.Time);
        world.Settings.SetInt(StoredKeys.LevelOnRun.Name, storedLevel);
        var options = new RunOptions(null, null, null, true, null, true) { ServerSong = ServedSongs.Song, ContentServer = server };
        Assert.True(GameScenes.Register(world, options));
        world.Scenes.LoadNow(0);
        var director = world.Services.Get<CommandLineRun>();
        // Guards against a hang in real time; the simulated clock lets a song finish sooner than
        // it would sound.
        var watch = Stopwatch.StartNew();
        while (!world.QuitRequested && watch.Elapsed < TimeSpan.FromSeconds(60)) world.RunFrame();
        Assert.True(world.QuitRequested, "the headless run did not end");
        return (world, director, [.. errors]);
    }

    [Fact]
    public void A_server_song_is_downloaded_and_played_to_its_end_then_the_stored_level_is_put_back()
    {
        var (world, director, errors) = Play(served.Address, storedLevel: 7);

        Assert.Empty(errors);
        var report = director.Report!;
        Assert.True(report.Won);
        // There is one key fewer than beats, and one perfect turn fewer than keys: 20 beats give
        // 19 keys and 18 perfect turns.
        Assert.Equal(ServedSongs.Beats.Length - 1, report.Keys);
        Assert.Equal(report.Keys - 1, report.PerfectTurns);
        // At 60 frames a second a 10-second song may take from 540 to 780 frames, which leaves
        // room for the time before and after it.
        Assert.InRange(report.Frames, ServedSongs.Seconds * 60 * 0.9, ServedSongs.Seconds * 60 * 1.3);
        Assert.Equal(7, world.Settings.Get(StoredKeys.LevelOnRun));
        Assert.True(File.Exists(new ServerSongCache(world.Folders.DataDir).Mp3Path(ServedSongs.Song)));
        Assert.Equal(0, GameScenes.ExitCode(world));
    }

    [Fact]
    public void The_published_folder_plays_from_a_plain_static_file_server()
    {
        // Serves the same folder through another host, so the song must play without anything
        // particular to the fixture's own server.
        using var host = new StaticHost(served.Root);

        var (_, director, errors) = Play(host.Address, storedLevel: 7);

        Assert.Empty(errors);
        Assert.True(director.Report!.Won);
    }

    [Fact]
    public void In_the_window_Back_on_the_connection_panel_leaves_the_song_for_the_menu()
    {
        var world = new World(new ManualClock());
        world.Services.Register(TestContentSecret.Value);
        var options = new RunOptions(null, null, null, false, null, false) { ServerSong = ServedSongs.Song, ContentServer = "http://127.0.0.1:1" };
        GameScenes.Register(world, options);
        world.Scenes.LoadNow(0);
        var files = world.FindComponent<FilesHandler>()!;
        var watch = Stopwatch.StartNew();
        // The failed connection takes real time, so the loop sleeps between steps and limits
        // itself by the stopwatch. The pattern also covers a panel that does not exist yet.
        while (files.internetPanel is not { ActiveSelf: true } && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            world.Step();
            Thread.Sleep(1);
        }
        Assert.True(files.internetPanel!.ActiveSelf);
        Assert.False(world.QuitRequested);

        files.internetPanel.FindChild("card")!.FindChild("Back")!.GetComponent<Engine.UI.UIButton>()!.Press();
        // Gives the scene change a few frames to happen before its result is examined.
        world.RunFrames(3);

        Assert.Null(world.Services.Get<CommandLineRun>().ServerSong);
        var again = world.FindComponent<FilesHandler>()!;
        // A different handler proves that the scene was built anew, so no connection problem is
        // carried over from the old one.
        Assert.NotSame(files, again);
        Assert.False(again.internetPanel!.ActiveSelf);
        Assert.Null(again.ConnectionProblem);
        world.Quit();
    }

    [Fact]
    public void A_server_song_that_cannot_be_had_ends_the_run_with_one_error_line_and_exit_code_1()
    {
        var (world, director, errors) = Play("http://127.0.0.1:1", storedLevel: 7);

        Assert.True(director.Failed);
        Assert.Null(director.Report);
        Assert.Equal(1, GameScenes.ExitCode(world));
        var error = Assert.Single(errors);
        Assert.Contains("cannot be reached", error.Message);
        // The failure is reported as a plain message and not as a logged exception.
        Assert.Null(error.StackTrace);
        Assert.Equal(7, world.Settings.GetInt(StoredKeys.LevelOnRun.Name));
    }
}
