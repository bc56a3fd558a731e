/*
 * Measures the game's song download from the command line: TryRun picks a command by its first
 * word and blocks until it is done. Speed alternates curl and the game's resumable download over
 * the same URL and target file and compares medians. Cut runs a game scene against an in-process
 * content server, first through an address that breaks transfers and then through the plain one,
 * and reads the refetched bytes from the server's request log. Both work in temporary folders that
 * they delete even after a failure.
 */
using System.Diagnostics;
using System.Globalization;
using Cornerbeat.ContentBuilder;
using Cornerbeat.ContentServer;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Bench.SongData;

/// <summary>
/// The song download on its own: "song-publish DIR [MB]" publishes a song of that size with its
/// catalogue entry; "download-speed URL [ROUNDS]" fetches URL to disk with curl and with the game's
/// resumable download in turn, warm, and prints both and their ratio; "download-cut [MB]" cuts the
/// game's download at half (the content server's reset) and retries, printing what the second fetch took.
/// </summary>
internal static class DownloadMeasures
{
    public static bool TryRun(string[] args)
    {
        // An empty command line gives null here and falls to the default, so the caller can try
        // something else.
        switch (args.FirstOrDefault())
        {
            case "song-publish":
                var folder = new PublishFolder(args[1]);
                var megabytes = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 5;
                SongMeasures.MakeSong(folder, SongMeasures.SecondsOf(megabytes));
                Console.WriteLine($"published {folder.PathOf(SongMeasures.Song, ".mp3")}: {new FileInfo(folder.PathOf(SongMeasures.Song, ".mp3")).Length} bytes");
                return true;
            case "download-speed":
                // GetResult blocks until the measure ends and rethrows its own exception rather
                // than an AggregateException.
                Speed(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 9).GetAwaiter().GetResult();
                return true;
            case "download-cut":
                Cut(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 5).GetAwaiter().GetResult();
                return true;
            default:
                return false;
        }
    }

    private static async Task Speed(string url, int rounds)
    {
        var folder = Directory.CreateTempSubdirectory("download-speed-").FullName;
        var world = new World(new SystemClock());
        using var requests = new WebRequests(world);
        var target = Path.Combine(folder, "song.mp3");
        try
        {
            // One of each first: the connection, the JIT and curl's binary warm up unmeasured.
            await Ours(requests, url, target);
            Curl(url, target);
            var curl = new List<double>();
            var flushed = new List<double>();
            var ours = new List<double>();
            Console.WriteLine("round  curl ms  +flush ms  ours ms  ours/curl  allocated KB");
            for (var round = 1; round <= rounds; round++)
            {
                curl.Add(Curl(url, target));
                // Ours puts the file on disk before it renames it; curl does not: its time with that flush too.
                var flush = Stopwatch.StartNew();
                using (var file = new FileStream(target, FileMode.Open, FileAccess.ReadWrite)) file.Flush(flushToDisk: true);
                // Curl's time plus the separately timed flush: 40 ms and 6 ms count as 46 ms.
                flushed.Add(curl[^1] + flush.Elapsed.TotalMilliseconds);
                var (ms, allocated, bytes) = await Ours(requests, url, target);
                ours.Add(ms);
                Console.WriteLine($"{round,5} {curl[^1],8:0.0} {flushed[^1],10:0.0} {ms,8:0.0} {ms / curl[^1],10:0.00} {allocated / 1024.0,13:0}  ({bytes} bytes)");
            }
            var (c, f, o) = (Median(curl), Median(flushed), Median(ours));
            Console.WriteLine($"medians: curl {c:0.0} ms (with a flush to disk {f:0.0} ms), ours {o:0.0} ms; ratio {o / c:0.00} to curl (target at most 1.5), {o / f:0.00} to curl with the flush");
        }
        finally
        {
            world.Quit();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The middle value after sorting: index 4 of 9 rounds, and with 8 rounds also index 4, the
    /// upper of the two middle ones. An empty list throws, so at least one round is needed.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static async Task<(double Ms, long Allocated, long Bytes)> Ours(WebRequests requests, string url, string target)
    {
        // Without the old file, the existence check below can only be met by this download.
        File.Delete(target);
        // Counts the whole process, other threads included, so work the download does off this
        // thread is in the figure.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        using var request = requests.Resume(url, target, target + ".partial", maxBytes: FilesHandler.MaxSongBytes);
        await request.Finished;
        var ms = clock.Elapsed.TotalMilliseconds;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        if (!File.Exists(target)) throw new InvalidOperationException($"the download of {url} left no file");
        return (ms, allocated, new FileInfo(target).Length);
    }

    /// <summary>curl's own time for the transfer, without its process start.</summary>
    private static double Curl(string url, string target)
    {
        // Curl starts from no file, as the game's download does.
        File.Delete(target);
        // With -f an HTTP error becomes a non-zero exit code; the body goes to the target, which
        // leaves standard output to the time alone.
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "-f", "-o", target, "-w", "%{time_total}", url]) { RedirectStandardOutput = true })!;
        // Reading to the end comes before the wait, so curl cannot stall on a full pipe.
        var seconds = curl.StandardOutput.ReadToEnd();
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException($"curl {url} failed with {curl.ExitCode}");
        // Curl reports seconds with a decimal point: 0.0425 becomes 42.5 ms.
        return double.Parse(seconds, CultureInfo.InvariantCulture) * 1000;
    }

    private static async Task Cut(double megabytes)
    {
        var root = Directory.CreateTempSubdirectory("download-cut-").FullName;
        try
        {
            SongMeasures.UseOwnSecret();
            var folder = new PublishFolder(root);
            SongMeasures.MakeSong(folder, SongMeasures.SecondsOf(megabytes));
            var size = new FileInfo(folder.PathOf(SongMeasures.Song, ".mp3")).Length;
            var requestLog = new StringWriter();
            // Port 0 takes a free port, so the real address is known only from the started server.
            // Being declared inside the try, the server is disposed before the finally deletes the
            // folder it serves.
            await using var server = await ContentServerHost.StartAsync(ServerOptions.Parse(["--root", root, "--port", "0", "--path-faults"]), requestLog);
            // Scheme, host and port without a trailing slash, so a path can be appended directly.
            var address = server.Address.GetLeftPart(UriPartial.Authority);

            var world = new World(new SystemClock());
            File.Copy(Path.Combine(root, SongCatalogue.FileName), SongCatalogue.KeptPath(world.Folders.DataDir));
            world.Services.Register(ContentServerSettings.For(address + "/fault/reset"));
            world.Settings.Set(StoredKeys.LevelOnRun, 46);
            var scene = GameSceneBuilder.Build(world);
            world.RunFrame();
            scene.Files.MusicSelection(SongMeasures.Song);
            // Both files are cut: wait until the server has ended both requests, and the handler has had the time to hear of it.
            var mp3 = $"/zembrolane/{SongMeasures.Song}.mp3 ";
            // The space after each extension makes the match end where the logged path ends, not
            // inside a longer name.
            Until(world, () => requestLog.ToString().Contains(mp3, StringComparison.Ordinal) && requestLog.ToString().Contains(".bin ", StringComparison.Ordinal));
            var settle = Stopwatch.StartNew();
            Until(world, () => settle.Elapsed > TimeSpan.FromSeconds(0.5));
            // Read before the retry, which goes on to complete the song.
            var part = new FileInfo(new ServerSongCache(world.Folders.DataDir).PartPath(SongMeasures.Song)).Length;
            Console.WriteLine($"cut: {scene.Files.ConnectionProblem}");

            // The faulty address is swapped for the plain one before Retry, in the same world and
            // scene, so what the first attempt kept is still there.
            world.Services.Remove<ContentServerSettings>();
            world.Services.Register(ContentServerSettings.For(address));
            // Marks the log's end, so the slice taken later holds only the retry's requests.
            var before = requestLog.ToString().Length;
            scene.Files.Retry();
            Until(world, () => scene.Song.Clip is not null && scene.Ui.TapToStartBTN is { ActiveSelf: true });
            // Single also checks: it throws unless the retry asked for the song exactly once.
            var retried = requestLog.ToString()[before..].Split('\n').Single(l => l.Contains(mp3, StringComparison.Ordinal));
            var fetched = long.Parse(retried.Split("length=")[1].Split(' ')[0], CultureInfo.InvariantCulture);
            Console.WriteLine($"file {size} bytes; kept after the cut {part} ({100.0 * part / size:0.0} %); the retry: {retried.Trim()}");
            // A resumed download fetches only the missing part: 2,500,000 of 5,000,000 bytes
            // prints 50.0 %, while starting over would print 100.0 %.
            Console.WriteLine($"fetched the second time: {fetched} bytes, {100.0 * fetched / size:0.0} % of the file (target at most 55 %)");
            world.Quit();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Runs frames on the calling thread until the condition holds, because the scene advances only
    /// when its world does. The condition is tested first, so one already true costs no frame;
    /// after a minute it throws instead of hanging.
    /// </summary>
    private static void Until(World world, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException("not done within a minute");
            world.RunFrame();
            Thread.Sleep(1);
        }
    }
}
