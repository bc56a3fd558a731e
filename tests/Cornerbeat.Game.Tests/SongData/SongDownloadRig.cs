using System.Collections.Concurrent;
using System.Diagnostics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>The game scene fetching songs from a content server, frame by frame on the test's thread.</summary>
internal sealed class SongDownloadRig : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<LogEntry> _log = new();
    private readonly IDisposable _subscription;

    public SongDownloadRig(ContentServerSettings server, int levelOnRun = 46)
    {
        World.Services.Register(TestContentSecret.Value);
        World.Services.Register(server);
        World.Settings.SetInt(StoredKeys.LevelOnRun.Name, levelOnRun);
        Scene = GameSceneBuilder.Build(World);
        World.Step();
        _subscription = World.Log.Subscribe(e =>
        {
            if (Environment.CurrentManagedThreadId == _thread) _log.Enqueue(e);
        });
    }

    public World World { get; } = new(new ManualClock());

    public GameScene Scene { get; }

    public FilesHandler Files => Scene.Files;

    public string DataDir => World.Folders.DataDir;

    /// <summary>The lines this test's frames logged.</summary>
    public IReadOnlyList<LogEntry> Logged => [.. _log];

    /// <summary>True once the main controller has the song and shows the start card.</summary>
    public bool Readied => Scene.Song.Clip is not null && Scene.Ui.TapToStartBTN is { ActiveSelf: true };

    /// <summary>Runs frames, a few milliseconds of real time apart, until the condition holds; the time each frame took.</summary>
    public List<double> RunUntil(Func<bool> condition, double seconds = 20)
    {
        var frames = new List<double>();
        var limit = Stopwatch.StartNew();
        while (!condition() && limit.Elapsed.TotalSeconds < seconds)
        {
            var start = Stopwatch.GetTimestamp();
            World.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Thread.Sleep(2);
        }
        Assert.True(condition(), $"not reached within {seconds} s; log: {string.Join(" | ", Logged.Select(e => e.Message).Where(m => !m.StartsWith("Download: ", StringComparison.Ordinal)))}");
        return frames;
    }

    public void Select(string song)
    {
        Files.FileCheckLoading(song);
        Files.MusicSelection(song);
    }

    public string SongDir => ServerSongCache.FolderIn(DataDir);

    /// <summary>Where a song's audio is cached, its folder made.</summary>
    public static string SongPath(World world, string song)
    {
        Directory.CreateDirectory(ServerSongCache.FolderIn(world.Folders.DataDir));
        return new ServerSongCache(world.Folders.DataDir).Mp3Path(song);
    }

    /// <summary>Every file the songs folder holds, by name.</summary>
    public string[] SongFiles() => Directory.Exists(SongDir) ? [.. Directory.GetFiles(SongDir).Select(Path.GetFileName).Order()!] : [];

    public void Dispose()
    {
        _subscription.Dispose();
        World.Quit();
    }
}
