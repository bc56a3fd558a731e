/*
 * Times how long the game takes to bring a song from a content server to a run that can start.
 * TryRun reads the command line and blocks on Run, which makes the song in a temporary folder,
 * serves it from this process and calls Fetch once per round. Each Fetch builds a new world, so
 * the rounds share the server and the published files but not the scene. The content secret must
 * be set before the song is made, because the beat file is encrypted with the current one.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Cornerbeat.ContentBuilder;
using Cornerbeat.ContentServer;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;
using Kolbrin.Content;

namespace Cornerbeat.Bench.SongData;

/// <summary>
/// "song-download [MB]": a song of about that size (5 MB by default) made with lame, served by the
/// content server on this machine, fetched by the game scene at 60 frames a second on the real
/// clock, from the selection to the run ready to start. Prints the time and the longest frame.
/// </summary>
internal static class SongDownloadMeasure
{
    private const int Kbps = 320;
    private const int Rounds = 5;

    public static bool TryRun(string[] args)
    {
        if (args.FirstOrDefault() != "song-download") return false;
        var megabytes = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
        Run(megabytes).GetAwaiter().GetResult();
        return true;
    }

    private static async Task Run(double megabytes)
    {
        var root = Directory.CreateTempSubdirectory("song-download-").FullName;
        try
        {
            ContentSecret.Use(new ContentSecret(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)), RandomNumberGenerator.GetBytes(8)));
            // At a steady bit rate the length follows from the size: 5 MB is 41,943,040 bits,
            // which at 320,000 bits a second last about 131 s.
            var seconds = megabytes * 1024 * 1024 * 8 / (Kbps * 1000.0);
            MakeSong(new PublishFolder(root), "measured", seconds);
            var size = new FileInfo(Path.Combine(root, PublishFolder.SubFolder, "measured.mp3")).Length;
            // Port 0 lets the system pick a free port, so the real address is read from the server
            // afterwards. The server is disposed when the try block ends, before the finally
            // deletes the folder it serves.
            await using var server = await ContentServerHost.StartAsync(ServerOptions.Parse(["--root", root, "--port", "0"]), TextWriter.Null);
            Console.WriteLine($"song: {size / 1048576.0:0.00} MB, {seconds:0} s at {Kbps} kbps; {Environment.ProcessorCount} cores");
            Console.WriteLine("round  to playable run ms  longest frame ms  frames");
            for (var round = 1; round <= Rounds; round++)
            {
                var (ms, longest, frames) = Fetch(server.Address.GetLeftPart(UriPartial.Authority));
                Console.WriteLine($"{round,5} {ms,19:0} {longest,17:0.0} {frames,7}");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (double Ms, double LongestFrameMs, int Frames) Fetch(string address)
    {
        var world = new World(new SystemClock());
        world.Services.Register(ContentServerSettings.For(address));
        world.Settings.SetInt(FilesHandler.LevelOnRunKey, 46);
        var scene = GameSceneBuilder.Build(world);
        // One frame runs before the clock starts, so the scene's first frame is in neither figure.
        world.RunFrame();
        var clock = Stopwatch.StartNew();
        scene.Files.FileCheckLoading("measured");
        scene.Files.MusicSelection("measured");
        var longest = 0.0;
        var frames = 0;
        while (!(scene.Song.Clip is not null && scene.Ui.TapToStartBTN is { ActiveSelf: true }))
        {
            if (scene.Files.ConnectionProblem is { } problem) throw new InvalidOperationException(problem);
            var start = Stopwatch.GetTimestamp();
            world.RunFrame();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            longest = Math.Max(longest, ms);
            frames++;
            // Sleeps for what is left of a 16.7 ms frame: about 11.7 ms after one of 5 ms, nothing
            // after a longer one. The sleep counts in the total but not in the longest frame.
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0, 1000.0 / 60 - ms)));
        }
        var total = clock.Elapsed.TotalMilliseconds;
        world.Quit();
        return (total, longest, frames);
    }

    private static void MakeSong(PublishFolder folder, string name, double seconds)
    {
        var random = new Random(1);
        var samples = new float[(int)(seconds * 44100) * 2];
        // Noise under a tone: lame cannot squeeze it below the bit rate.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.2f * MathF.Sin(i / 2 * 2 * MathF.PI * 440 / 44100) + 0.1f * (float)(random.NextDouble() - 0.5);
        var wav = Path.Combine(Path.GetTempPath(), $"{name}-{Guid.NewGuid():N}.wav");
        try
        {
            // The inner using closes the file before lame opens it; until then it is locked and
            // may be incomplete.
            using (var file = File.Create(wav))
                WavFile.Write(file, samples, 2, 44100);
            folder.Write(name, ".mp3", temp => Lame.Encode(wav, temp, Kbps));
        }
        finally
        {
            File.Delete(wav);
        }
        // Two beats a second from 1.5 s on: 131 s give 262 - 4 = 258 beats, the last at 130 s.
        var beats = Enumerable.Range(0, (int)(seconds * 2) - 4).Select(i => 1.5f + 0.5f * i).ToArray();
        folder.WriteBytes(name, ".bin", CryptoHelper.EnCryptContentFile(BeatMidi.Write(beats, 120, seconds), ContentSecret.Current));
    }
}
