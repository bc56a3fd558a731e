using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Cornerbeat.ContentBuilder;
using Cornerbeat.ContentServer;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;
using Kolbrin.Content;

namespace Cornerbeat.Bench.SongData;

/// <summary>
/// Songs from outside the game, timed in the game scene at 60 frames a second on the real clock:
/// "song-download [MB]" (5 MB by default) from the content server on this machine to a run ready to
/// start, and "song-import [MB]" (10 MB by default) from the file browser's Load to the song's entry
/// in the level list. Each prints the time, the longest frame of the wait, the last frame (the one
/// that readies the run or lists the song) and the time the collector paused every thread, of five rounds.
/// </summary>
internal static class SongMeasures
{
    private const int Kbps = 320;
    private const int Rounds = 5;
    internal const string Song = "measured";

    public static bool TryRun(string[] args)
    {
        var command = args.FirstOrDefault();
        if (command is not ("song-download" or "song-import")) return false;
        var megabytes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : command == "song-download" ? 5 : 10;
        var root = Directory.CreateTempSubdirectory("song-measure-").FullName;
        try
        {
            UseOwnSecret();
            var seconds = SecondsOf(megabytes);
            var folder = new PublishFolder(root);
            MakeSong(folder, seconds);
            var size = new FileInfo(folder.PathOf(Song, ".mp3")).Length;
            Console.WriteLine($"song: {size / 1048576.0:0.00} MB, {seconds:0} s at {Kbps} kbps; {Environment.ProcessorCount} cores");
            Console.WriteLine("round  ms to the end  longest frame ms  last frame ms  frames  GC pauses ms");
            if (command == "song-download") Download(root).GetAwaiter().GetResult();
            else Import(folder.Directory);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return true;
    }

    private static async Task Download(string root)
    {
        await using var server = await ContentServerHost.StartAsync(ServerOptions.Parse(["--root", root, "--port", "0"]), TextWriter.Null);
        var address = server.Address.GetLeftPart(UriPartial.Authority);
        var catalogue = Path.Combine(root, SongCatalogue.FileName);
        Measure(address, scene =>
        {
            // Kept as the level list keeps it, so that the download is checked against it.
            File.Copy(catalogue, SongCatalogue.KeptPath(scene.Files.World.Folders.DataDir), overwrite: true);
            scene.Files.FileCheckLoading(Song);
            scene.Files.MusicSelection(Song);
            return () => scene.Song.Clip is not null && scene.Ui.TapToStartBTN is { ActiveSelf: true };
        });
    }

    private static void Import(string songs) => Measure("http://127.0.0.1:1", scene =>
    {
        scene.Import.StartFolder = songs;
        scene.Import.show();
        var dialog = scene.Import.Dialog!;
        dialog.Tap(dialog.Entries.ToList().FindIndex(e => e.Name == Song + ".mp3"));
        dialog.Load();
        return () => scene.Ui._AllLocalName.Count > 0;
    });

    /// <summary>Rounds in fresh game scenes: <paramref name="start"/> begins the work and says when it is over.</summary>
    private static void Measure(string server, Func<GameScene, Func<bool>> start)
    {
        for (var round = 1; round <= Rounds; round++)
        {
            var world = new World(new SystemClock());
            world.Services.Register(ContentServerSettings.For(server));
            world.Settings.Set(StoredKeys.LevelOnRun, 46);
            var scene = GameSceneBuilder.Build(world);
            world.RunFrame();
            var pauses = GC.GetTotalPauseDuration();
            var clock = Stopwatch.StartNew();
            var done = start(scene);
            var frames = new List<double>();
            while (!done())
            {
                if (scene.Files.ConnectionProblem is { } problem) throw new InvalidOperationException(problem);
                if (clock.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException("not done within a minute");
                var frameStart = Stopwatch.GetTimestamp();
                world.RunFrame();
                var ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                frames.Add(ms);
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0, 1000.0 / 60 - ms)));
            }
            // The last frame is the one that lays out the run (or lists the song): shown apart from the waiting ones.
            var waiting = frames.SkipLast(1).DefaultIfEmpty(0).Max();
            Console.WriteLine($"{round,5} {clock.Elapsed.TotalMilliseconds,13:0} {waiting,17:0.0} {frames[^1],13:0.0} {frames.Count,7} {(GC.GetTotalPauseDuration() - pauses).TotalMilliseconds,14:0.0}");
            world.Quit();
        }
    }

    /// <summary>A secret of the measure's own, configured as a player configures one.</summary>
    internal static void UseOwnSecret()
    {
        Environment.SetEnvironmentVariable(ContentSecret.PasswordVariable, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        Environment.SetEnvironmentVariable(ContentSecret.SaltVariable, Convert.ToHexString(RandomNumberGenerator.GetBytes(8)));
    }

    internal static double SecondsOf(double megabytes) => megabytes * 1024 * 1024 * 8 / (Kbps * 1000.0);

    /// <summary>Publishes the song with its catalogue entry, so that the game checks the download's size and hash as it does a real one's.</summary>
    internal static void MakeSong(PublishFolder folder, double seconds)
    {
        var random = new Random(1);
        var samples = new float[(int)(seconds * 44100) * 2];
        // Noise under a tone: lame cannot squeeze it below the bit rate.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.2f * MathF.Sin(i / 2 * 2 * MathF.PI * 440 / 44100) + 0.1f * (float)(random.NextDouble() - 0.5);
        var wav = Path.Combine(Path.GetTempPath(), $"{Song}-{Guid.NewGuid():N}.wav");
        try
        {
            using (var file = File.Create(wav))
                WavFile.Write(file, samples, 2, 44100);
            folder.Write(Song, ".mp3", temp => Lame.Encode(wav, temp, Kbps));
        }
        finally
        {
            File.Delete(wav);
        }
        var beats = Enumerable.Range(0, (int)(seconds * 2) - 4).Select(i => 1.5f + 0.5f * i).ToArray();
        folder.WriteBytes(Song, ".bin", CryptoHelper.EnCryptContentFile(BeatMidi.Write(beats, 120, seconds), ContentSecret.Current));
        CatalogueListing.List(folder, Song, new SongFacts(Title: "Measured", Artist: "Bench", Genre: "Edm", Seconds: seconds, Bpm: 120));
    }
}
