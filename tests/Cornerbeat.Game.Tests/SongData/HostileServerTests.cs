/*
 * Runs the song download against a local server that misbehaves, and checks that the player is
 * given a reason and that no bad file stays in the cache. Serve publishes a probe, an MP3 and a
 * content file under a path of their own, and picks the faulty answer by name; a name it does not
 * know gets the genuine file. A rig then selects the song and runs frames until the download has
 * settled. The genuine files come from the shared fixture.
 */
using Cornerbeat.Engine.Tests.Net;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>A server of the test's own on 127.0.0.1 that lies, drips, redirects away or serves a bad half of a song.</summary>
public sealed class HostileServerTests(ServedSongs served) : IClassFixture<ServedSongs>, IDisposable
{
    private const string Song = ServedSongs.Song;
    private readonly RawHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    private byte[] Bin => File.ReadAllBytes(Path.Combine(served.Root, "zembrolane", Song + ".bin"));

    private static Func<HttpExchange, Task> Whole(byte[] body) => async x =>
    {
        await x.Head(200, body.Length);
        await x.Write(body);
    };

    /// <summary>
    /// The faults differ in which limit must catch them. The endless body states no length, so only
    /// counting the bytes received can stop it: 256 chunks of 256 KiB make exactly 67108864 bytes
    /// and the next one passes the bound. The huge one is refused on its stated length alone. The
    /// drip keeps making progress, one byte every 0.3 s, and would need about 300 s for its 1000
    /// bytes, so only the overall deadline ends it.
    /// </summary>
    private Func<HttpExchange, Task> Mp3Of(string hostile) => hostile switch
    {
        "endless" => async x =>
        {
            await x.Head(200, null);
            var chunk = new byte[256 * 1024];
            while (!x.Stopping.IsCancellationRequested) await x.Chunk(chunk);
        },
        "huge" => async x =>
        {
            await x.Head(200, 10_000_000_000);
            await x.Write(new byte[1]);
            await x.Stall();
        },
        "drip" => async x =>
        {
            await x.Head(200, 1000);
            while (!x.Stopping.IsCancellationRequested)
            {
                await x.Write(new byte[1]);
                await Task.Delay(300, x.Stopping);
            }
        },
        "away" => x => x.Redirect($"http://example.invalid/zembrolane/{Song}.mp3"),
        "file" => x => x.Redirect("file:///etc/passwd"),
        _ => Whole(served.Mp3),
    };

    private Func<HttpExchange, Task> BinOf(string hostile) => hostile switch
    {
        "bad content" => Whole("this is no song content, only words"u8.ToArray()),
        "empty content" => Whole([]),
        _ => Whole(Bin),
    };

    private SongDownloadRig Serve(string name, string hostile, string song = Song)
    {
        // The probe answers properly for each fault, so that the failure under test comes from the
        // song's own files.
        _server.Route($"/{name}/probe", 200, "ok"u8.ToArray());
        _server.Route($"/{name}/zembrolane/{song}.mp3", Mp3Of(hostile));
        _server.Route($"/{name}/zembrolane/{song}.bin", BinOf(hostile));
        var rig = new SongDownloadRig(ContentServerSettings.For(_server.Url("/" + name)), levelOnRun: 5);
        // Servers that stream get a long stall limit: on a busy machine a second can pass without progress,
        // and the limit under test (the size bound, the deadline) must be the one that ends the download.
        rig.Files.StallSeconds = hostile is "endless" or "drip" ? 10 : 1;
        // Short only for the server that drips: the others must meet their own limits first, however slow the machine.
        if (hostile == "drip") rig.Files.DownloadSeconds = 1.5f;
        return rig;
    }

    /// <summary>
    /// A reported problem is not enough: the temporary files must be gone too, or a test could list
    /// the folder while the clean-up is still under way.
    /// </summary>
    private static bool Settled(SongDownloadRig rig) =>
        rig.Files.ConnectionProblem is not null && !rig.SongFiles().Any(f => f.EndsWith(".part", StringComparison.Ordinal) || f.EndsWith(".download", StringComparison.Ordinal));

    [Theory]
    [InlineData("endless", "the body passed the 67108864 bytes taken")]
    [InlineData("huge", "the server states 10000000000 bytes, more than the 67108864 taken")]
    [InlineData("drip", "timed out after 1.5 s")]
    [InlineData("away", $"redirects to http://example.invalid/zembrolane/{Song}.mp3, outside http://127.0.0.1:")]
    [InlineData("file", "redirects to file:///etc/passwd, outside http://127.0.0.1:")]
    public void A_hostile_song_download_is_given_up_with_its_reason_and_caches_nothing(string hostile, string reason)
    {
        using var rig = Serve(hostile, hostile);

        rig.Select(Song);
        rig.RunUntil(() => Settled(rig));

        Assert.Contains(reason, rig.Files.ConnectionProblem);
        Assert.True(rig.Files.internetPanel!.ActiveSelf);
        // A cached MP3 would be taken for a good song at the next selection, so a download given
        // up must leave none.
        Assert.DoesNotContain(Song + ".mp3", rig.SongFiles());
        Assert.False(rig.Readied);
    }

    [Theory]
    [InlineData("bad content", "cannot be read")]
    [InlineData("empty content", "are empty")]
    public void A_bad_content_half_is_told_and_fetched_again_next_time(string hostile, string reason)
    {
        // The fault's name becomes part of the URL path, so its space is replaced.
        using var rig = Serve(hostile.Replace(' ', '-'), hostile);

        rig.Select(Song);
        // The MP3 is good and is kept although the other half failed, so the wait covers its
        // arrival as well.
        rig.RunUntil(() => Settled(rig) && rig.SongFiles().Contains(Song + ".mp3"));

        var problem = rig.Files.ConnectionProblem!;
        Assert.True(problem.StartsWith($"The beats of \"{Song}\"", StringComparison.Ordinal) && problem.Contains(reason, StringComparison.Ordinal), problem);
        Assert.Equal([Song + ".mp3"], rig.SongFiles());

        // A second rig with the honest server stands for the next play. It is given only the MP3
        // the first one kept, so the beats have to be fetched again.
        using var again = new SongDownloadRig(ContentServerSettings.For(served.Address), levelOnRun: 5);
        File.Copy(Path.Combine(rig.SongDir, Song + ".mp3"), SongDownloadRig.SongPath(again.World, Song));
        again.Select(Song);
        again.RunUntil(() => again.Readied && again.Files.ListOfTimess.Count > 0);

        // The content file itself is not kept, only the timing file made from it.
        Assert.Equal([Song + ".mp3", Song + ".txt"], again.SongFiles());
        Assert.Equal(ServedSongs.Beats.Length, again.Files.ListOfTimess.Count);
        Assert.Contains(again.Logged, e => e.Message.Contains("timing file is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_song_named_log_stays_apart_from_the_games_own_log()
    {
        // A song called "log" gets a timing file called log.txt, the same name as the game's log.
        // They stay apart only because songs have a folder of their own. The fault "none" matches
        // no case, so the server is honest here.
        using var rig = Serve("names", "none", song: "log");
        var gameLog = Path.Combine(rig.DataDir, "log.txt");
        File.WriteAllText(gameLog, "the game's own log");

        rig.Select("log");
        rig.RunUntil(() => rig.Readied && rig.Files.ListOfTimess.Count > 0);

        Assert.Equal(["log.mp3", "log.txt"], rig.SongFiles());
        Assert.Equal("the game's own log", File.ReadAllText(gameLog));
        Assert.Equal(ServedSongs.Beats.Length, rig.Files.ListOfTimess.Count);
    }

    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData(" ")]
    public void A_song_name_that_names_no_file_is_refused_without_asking_the_server(string name)
    {
        var asked = 0;
        _server.Route("/names/probe", async x =>
        {
            // The server may answer on other threads than the test's, so the count is raised
            // atomically.
            Interlocked.Increment(ref asked);
            await x.Head(200, 2);
            await x.Write("ok"u8.ToArray());
        });
        using var rig = new SongDownloadRig(ContentServerSettings.For(_server.Url("/names")), levelOnRun: 5);

        rig.Select(name);
        // A few frames are run so that a request wrongly started would have a chance to reach the
        // probe; the refusal itself needs no answer from the server.
        rig.World.RunFrames(5);

        Assert.StartsWith("Song name refused: ", rig.Files.ConnectionProblem);
        Assert.True(rig.Files.internetPanel!.ActiveSelf);
        Assert.Equal(0, asked);
        Assert.Empty(rig.SongFiles());
    }
}
