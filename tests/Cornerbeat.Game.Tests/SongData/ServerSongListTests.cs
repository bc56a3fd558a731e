/*
 * Drives the whole game headless against a content server and checks the server entries of the
 * level list: download, resume, removal, covers and offline use. Start builds a world and loads
 * its first scene, RunUntil steps frames until a condition holds, and the tests press entries and
 * then look at labels, settings, files on disk and the requests the server recorded. The served
 * fixture is shared by the class, so the test that counts requests skips those made before its own
 * mark. Where a test needs to show what outlives a game, it starts a second one on the same data
 * folder.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.SongData;
using Cornerbeat.Game.Tests.Shell;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>The content server's songs in the level list: listed from its catalogue, started from their entries, played by their titles.</summary>
public sealed class ServerSongListTests(ServedSongs served) : IClassFixture<ServedSongs>
{
    private sealed class Game(World world)
    {
        public World World => world;
        public CommandLineRun Session => world.Services.Get<CommandLineRun>();
        /// <summary>
        /// Null while the scene holds no such list, which is why the wait conditions use a
        /// null-conditional access.
        /// </summary>
        public ServerSongList? List => world.FindComponent<ServerSongList>(includeInactive: true);
        /// <summary>
        /// Each read makes a new cache over the same folder, so it sees the files the game itself
        /// has written.
        /// </summary>
        public ServerSongCache Cache => new(world.Folders.DataDir);

        /// <summary>
        /// The limit is counted in frames, 60 to the simulated second: 20 seconds allow 1200
        /// frames, which may pass in far less real time. A quit ends the loop early, and the
        /// assertion then fails unless the condition holds by that time. The eachFrame action runs
        /// after the frame and before the condition is tested again, so it sees each state that can
        /// end the wait.
        /// </summary>
        public void RunUntil(Func<bool> condition, double seconds, string what, Action? eachFrame = null)
        {
            for (var frames = (int)(seconds * 60); frames > 0 && !condition() && !world.QuitRequested; frames--)
            {
                world.RunFrame();
                eachFrame?.Invoke();
                // The network keeps real time while simulated frames race ahead.
                if (frames % 60 == 0) Thread.Sleep(1);
            }
            Assert.True(condition(), $"{what} did not come within {seconds} s; panels seen: {string.Join(", ", Session.PanelsSeen)}");
        }
    }

    /// <summary>The menu of a player past the tutorial, current level 7, the server at <paramref name="server"/>.</summary>
    private static Game Start(string server, string script, string? dataDir = null)
    {
        var log = new LogStream();
        // A given data folder lets two games share what is kept on disk. Its settings folder is a
        // sibling ending in -config, so the caller has two folders to delete.
        var world = dataDir is null ? new World(log: log) : new World(folders: new AppFolders(dataDir, dataDir + "-config", Path.Combine(AppContext.BaseDirectory, "Content"), log), log: log);
        world.Services.Register(TestContentSecret.Value);
        // The clock and the stored level must be in place before the scene loads, as the menu
        // starts from them.
        world.Clock = new SimulatedClock(world.Time);
        world.Settings.Set(StoredKeys.MarkerLevel2, 1);
        world.Settings.Set(StoredKeys.LevelOnRun, 7);
        var options = new RunOptions(null, null, null, Autoplay: true, null, Headless: true) { ContentServer = server, Script = ShellWorld.Script(script) };
        Assert.True(GameScenes.Register(world, options));
        world.Scenes.LoadNow(0);
        return new Game(world);
    }

    // The entries sit below the 30 built-in levels, out of the script's reach without a scroll: the test presses the entry.
    private const string PlayFromTheList = """
        0 wait-panel server0
        0.5 wait-panel winning_banner
        1 tap home
        1 wait-panel _MainMenuPanel
        """;

    [Fact]
    public void A_listed_song_is_downloaded_from_its_entry_and_played_under_its_title_and_the_current_level_stays()
    {
        var game = Start(served.Address, PlayFromTheList);
        game.RunUntil(() => game.List?.Catalogue.Songs.Count > 0, 20, "the server's entries");
        var entry = game.List!.ScrollTo(0);
        Assert.Equal((ServedSongs.Title, ServedSongs.Artist), (entry.Title.Text, entry.Line.Text));
        Assert.Equal(DownloadSize.Text(served.Mp3.Length), entry.PlayLabel.Text);
        Assert.True(entry.Cloud.ActiveSelf);

        // The first press downloads on the list, the entry counting up; the second plays.
        entry.Play.Press();
        // Holds each change of the label once and in order, because a text equal to the last one
        // is not added again.
        var shown = new List<string>();
        game.RunUntil(() => entry.PlayLabel.Text == "PLAY", 60, "the download from the list", () =>
        {
            if (shown.Count == 0 || shown[^1] != entry.PlayLabel.Text) shown.Add(entry.PlayLabel.Text);
        });
        // Each label before PLAY must be a whole percentage, so "37%" becomes 37 and any other
        // text makes the parse throw.
        var percents = shown.TakeWhile(t => t != "PLAY").Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(percents);
        // Comparing the list with its sorted copy proves that the count never went down.
        Assert.Equal(percents.Order(), percents);
        Assert.False(entry.Cloud.ActiveSelf);
        Assert.True(entry.Remove.Object.ActiveSelf);
        // Still empty here: downloading alone must not choose the song for the next run, only the
        // second press does.
        Assert.Equal("", game.World.Settings.Get(StoredKeys.ServerSongOnRun));
        entry.Play.Press();

        // Log lines may come from other threads, hence the concurrent queue. It only explains a
        // failure below; the test does not require it to be empty.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var capture = game.World.Log.Subscribe(e =>
        {
            if (e.Level is LogLevel.Error or LogLevel.Exception or LogLevel.Warning) errors.Enqueue(e.Message);
        });
        var titles = new HashSet<string>();
        // Sampling the plan on every frame puts one line in the set for each distinct plan, so a
        // single frame with another song or look would add a second line and fail the comparison
        // below.
        game.RunUntil(() => game.World.QuitRequested, 400, "the end of the script", () =>
        {
            if (RunPlan.Of(game.World) is { } plan) titles.Add($"{plan.Heading} / {plan.ServerSong} / {plan.LookLevel}");
        });

        Assert.False(game.Session.Failed, string.Join("\n", errors));
        Assert.Contains("winning_banner", game.Session.PanelsSeen);
        // An Edm song plays in the look of the first Edm level.
        var edm = Cornerbeat.Game.Content.Levels.LevelTable.LevelsOf(Music.Genre.Edm).First();
        Assert.Equal([$"{ServedSongs.Title} - {ServedSongs.Artist} / {ServedSongs.Song} / {edm}"], titles);
        Assert.True(game.Cache.IsCached(ServedSongs.Song));
        Assert.Equal(7, game.World.Settings.Get(StoredKeys.LevelOnRun));
        // The choice of a server song lasts for one run: it is empty again afterwards, and the
        // stored level is still 7.
        Assert.Equal("", game.World.Settings.Get(StoredKeys.ServerSongOnRun));
        Assert.Equal("PLAY", game.List!.ScrollTo(0).PlayLabel.Text);
    }

    [Fact]
    public void A_download_from_the_list_cut_at_half_goes_on_from_where_it_stopped_in_the_next_game()
    {
        var data = Path.Combine(Path.GetTempPath(), $"cornerbeat-cut-{Guid.NewGuid():N}");
        try
        {
            // The script waits for a panel that does not come, which keeps it from finishing while
            // the test works on the list.
            var cut = Start(served.Address, "0 wait-panel server0\n1 wait-panel nothing-at-all", data);
            cut.RunUntil(() => cut.List?.Catalogue.Songs.Count > 0, 20, "the server's entries");
            cut.World.FindComponent<FilesHandler>()!.StallSeconds = 1;
            // Half the song, then nothing: given up, and what arrived is kept. A headless game ends on the failure.
            cut.World.Services.Remove<ContentServerSettings>();
            cut.World.Services.Register(ContentServerSettings.For(served.Address + "/fault/stall"));
            cut.List!.ScrollTo(0).Play.Press();
            // The stall limit counts wall-clock seconds: each frame takes a little real time.
            cut.RunUntil(() => cut.World.QuitRequested, 120, "the stalled download's end", () => Thread.Sleep(1));
            var part = new FileInfo(cut.Cache.Mp3Path(ServedSongs.Song) + ".partial");
            // Both bounds matter: with no bytes kept there would be nothing to resume, and with
            // all of them nothing left to fetch. This read also makes FileInfo remember the length
            // for later.
            Assert.InRange(part.Length, 1, served.Mp3.Length - 1);
            Assert.False(cut.Cache.IsCached(ServedSongs.Song));

            // Marks the end of the first game's requests, so that only those of the second are
            // examined.
            var before = served.Requests.Length;
            var next = Start(served.Address, "0 wait-panel server0\n1 wait-panel nothing-at-all", data);
            next.RunUntil(() => next.List?.Catalogue.Songs.Count > 0, 20, "the server's entries");
            var entry = next.List!.ScrollTo(0);
            Assert.Equal(DownloadSize.Text(served.Mp3.Length), entry.PlayLabel.Text);
            entry.Play.Press();
            next.RunUntil(() => entry.PlayLabel.Text == "PLAY", 120, "the resumed download", () => Thread.Sleep(1));
            var resumed = Assert.Single(served.Requests.Skip(before), r => r.StartsWith($"GET /zembrolane/{ServedSongs.Song}.mp3 ", StringComparison.Ordinal));
            // Status 206 with the remaining length shows that only the missing part was sent: with
            // 400 of 1000 bytes kept, 600 are expected. FileInfo still gives the length read
            // before the resume, even though the partial file has changed since.
            Assert.StartsWith($"GET /zembrolane/{ServedSongs.Song}.mp3 206 length={served.Mp3.Length - part.Length} ", resumed);
            Assert.Equal(served.Mp3, File.ReadAllBytes(next.Cache.Mp3Path(ServedSongs.Song)));
            next.World.Quit();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(data + "-config", recursive: true);
        }
    }

    [Fact]
    public void Removing_the_downloaded_songs_leaves_the_own_songs_and_the_list_offers_the_download_again()
    {
        var game = Start(served.Address, "0 wait-panel server0\n1 wait-panel nothing-at-all");
        var cache = game.Cache;
        cache.StoreMp3(ServedSongs.Song, served.Mp3);
        // The timing file belongs to the download too: it is counted in the bytes and has to go
        // with the audio.
        File.WriteAllText(cache.TimingPath(ServedSongs.Song), "1.5\n");
        // An own song of the same folder, once imported.
        cache.StoreMp3("my demo", [1, 2, 3]);
        // Registers "my demo" as own song 0 in a list of one. Its audio lies in the same folder as
        // the download, so the removal has to tell the two apart.
        game.World.Settings.Set(StoredKeys.SongCollectorBrevik(0), "my demo");
        game.World.Settings.Set(StoredKeys.BrevikCollectNumber, 1);
        // The files were written directly rather than through the list, so the test waits for the
        // list to count them. Two songs are stored, yet 1 is expected because the own song is left
        // out.
        game.RunUntil(() => game.List?.Downloaded is { Count: 1 }, 20, "the count of downloaded songs");
        // Strictly more than the audio alone, because the timing file adds its few bytes.
        Assert.True(game.List!.Downloaded!.Bytes > served.Mp3.Length);
        Assert.Equal("PLAY", game.List.ScrollTo(0).PlayLabel.Text);

        game.World.Find("RemoveDownloads")!.GetComponent<Engine.UI.UIButton>()!.Press();
        game.RunUntil(() => game.List.Downloaded is { Count: 0 }, 20, "the removal");

        Assert.False(cache.IsCached(ServedSongs.Song));
        Assert.False(File.Exists(cache.TimingPath(ServedSongs.Song)));
        Assert.True(cache.IsCached("my demo"));
        Assert.Equal(DownloadSize.Text(served.Mp3.Length), game.List.ScrollTo(0).PlayLabel.Text);
        Assert.Null(game.World.Find("DownloadedSongs"));
        game.World.Quit();
    }

    [Fact]
    public void Removing_one_downloaded_song_asks_first_and_the_list_counts_it_gone()
    {
        var game = Start(served.Address, "0 wait-panel server0\n1 wait-panel nothing-at-all");
        var cache = game.Cache;
        cache.StoreMp3(ServedSongs.Song, served.Mp3);
        game.RunUntil(() => game.List?.Downloaded is { Count: 1 }, 20, "the count of downloaded songs");
        var entry = game.List!.ScrollTo(0);
        // Finds the button by name at each call, so it can only be used once the dialog exists.
        Engine.UI.UIButton Button(string name) => game.World.Find(name)!.GetComponent<Engine.UI.UIButton>()!;

        entry.Remove.Press();
        var dialog = game.World.Find("removeSongPanel")!;
        Assert.True(dialog.ActiveSelf);
        // Picks the question out of the dialog's texts by its first word; it has to name the song
        // about to be deleted.
        Assert.Contains(ServedSongs.Title, dialog.GetComponentsInChildren<Engine.UI.UIText>().Select(t => t.Text).First(t => t.StartsWith("Remove", StringComparison.Ordinal)));
        Button("remove_no").Press();
        // One simulated second, at most 60 frames, is enough for the dialog to close, and the file
        // must still be there after a refusal.
        game.RunUntil(() => !dialog.ActiveSelf, 1, "the dialog's close");
        Assert.True(cache.IsCached(ServedSongs.Song));

        entry.Remove.Press();
        Button("remove_yes").Press();
        game.RunUntil(() => game.List.Downloaded is { Count: 0 }, 20, "the removal");
        Assert.False(cache.IsCached(ServedSongs.Song));
        Assert.Equal(DownloadSize.Text(served.Mp3.Length), entry.PlayLabel.Text);
        Assert.False(entry.Remove.Object.ActiveSelf);
        // Accepts both a row that is gone and one that is merely hidden.
        Assert.False(game.World.Find("DownloadedSongs")?.ActiveSelf ?? false);
        game.World.Quit();
    }

    [Fact]
    public void The_servers_cover_is_kept_beside_the_catalogue_and_shown_and_a_picture_that_cannot_be_read_stays_a_plain_card()
    {
        var game = Start(served.Address, "0 wait-panel server0\n1 wait-panel nothing-at-all");
        var kept = Path.Combine(game.World.Folders.DataDir, SongCatalogue.CoverFolder, ServedSongs.Song + ".png");
        // The cover arrives after the entries, so the entry may have no texture at first; the
        // texture's name tells when the kept picture is in use.
        game.RunUntil(() => game.List?.Catalogue.Songs.Count > 0 && game.List.ScrollTo(0).Cover.Texture?.Name == ServedSongs.Song + "_cover", 20, "the kept cover");
        Assert.Equal(File.ReadAllBytes(Path.Combine(served.Root, SongCatalogue.CoverFolder, ServedSongs.Song + ".png")), File.ReadAllBytes(kept));
        // Painted on a worker once drawn: a plain card until then, the picture after.
        var texture = game.List!.ScrollTo(0).Cover.Texture!;
        // Both comparisons further down need these pixels unchanged, so finishing the picture must
        // not paint over the same buffer.
        var plain = texture.Pixels!;
        texture.FinishPainting();
        Assert.NotEqual(plain, texture.Pixels);
        game.World.Quit();

        // The kept file is spoilt only after the game has quit, and a new ServerCovers reads it,
        // so no texture loaded earlier can hide the damage.
        File.WriteAllBytes(kept, "no picture at all"u8.ToArray());
        var log = new LogStream();
        var warnings = new List<string>();
        // The list is locked because the warning can be logged from the worker that paints.
        using var capture = log.Subscribe(e => { if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Message); });
        var covers = new ServerCovers(game.World.Folders.DataDir, log);
        var song = game.List.Catalogue.Songs[0];
        var broken = covers.Of(song);
        // Read only for its effect: asking for the pixels gets the painting under way, as it did
        // for the good cover above.
        _ = broken.Pixels;
        broken.FinishPainting();
        // It is the same song as before, so its plain card must equal the one recorded earlier.
        Assert.Equal(plain, broken.Pixels);
        Assert.Contains(warnings, w => w.Contains("cannot be shown", StringComparison.Ordinal) && w.Contains(ServedSongs.Title, StringComparison.Ordinal));
    }

    /// <summary>The menu with the server's catalogue fetched and kept; <paramref name="before"/> changes the data folder before the entry is pressed.</summary>
    private Game PressedAfter(Action<Game> before, List<string> errors)
    {
        var game = Start(served.Address, "0 wait-panel server0\n0.5 wait-panel winning_banner");
        // Waiting for the entries alone is not enough: the file must be on disk too, since a
        // caller may read and rewrite it.
        game.RunUntil(() => game.List?.Catalogue.Songs.Count > 0 && File.Exists(SongCatalogue.KeptPath(game.World.Folders.DataDir)), 20, "the kept catalogue");
        // Runs before the subscription starts, so whatever it logs stays out of the errors.
        before(game);
        var capture = game.World.Log.Subscribe(e =>
        {
            if (e.Level is LogLevel.Error or LogLevel.Warning) lock (errors) errors.Add(e.Message);
        });
        game.List!.ScrollTo(0).Play.Press();
        game.RunUntil(() => game.World.QuitRequested, 400, "the end of the script");
        capture.Dispose();
        return game;
    }

    [Fact]
    public void A_cached_song_that_no_longer_matches_the_catalogue_is_downloaded_again()
    {
        var errors = new List<string>();
        // Three bytes are enough for the song to count as cached by its name; it is the comparison
        // with the published length that exposes them and brings the full file back.
        var game = PressedAfter(g => g.Cache.StoreMp3(ServedSongs.Song, [1, 2, 3]), errors);

        Assert.False(game.Session.Failed, string.Join("\n", errors));
        Assert.Contains(errors, e => e.Contains("is 3 bytes long where the catalogue publishes", StringComparison.Ordinal));
        Assert.Equal(served.Mp3, File.ReadAllBytes(game.Cache.Mp3Path(ServedSongs.Song)));
    }

    [Fact]
    public void A_download_that_is_not_the_published_file_is_refused_and_not_cached()
    {
        var errors = new List<string>();
        var game = PressedAfter(g =>
        {
            var data = g.World.Folders.DataDir;
            // Rewrites the kept catalogue with another checksum and nothing else changed. Name and
            // length still agree with the served file, so the refusal can only come from the hash.
            var kept = SongCatalogue.Kept(data);
            var song = kept.Songs[0];
            (kept with { Songs = [song with { Mp3 = song.Mp3 with { Sha256 = new string('0', 64) } }] }).Keep(data);
        }, errors);

        Assert.True(game.Session.Failed);
        Assert.Contains(errors, e => e.Contains("was refused: the file does not have the SHA-256 the catalogue publishes", StringComparison.Ordinal));
        Assert.False(game.Cache.IsCached(ServedSongs.Song));
        // The trailing wildcard also matches names such as song.mp3.partial, so a refused download
        // may not leave its partial file either.
        Assert.Empty(Directory.GetFiles(ServerSongCache.FolderIn(game.World.Folders.DataDir), "*.mp3*"));
    }

    [Fact]
    public void Without_the_server_the_list_shows_the_kept_catalogue_and_says_the_song_needs_a_connection()
    {
        var data = Path.Combine(Path.GetTempPath(), $"cornerbeat-catalogue-{Guid.NewGuid():N}");
        try
        {
            var online = Start(served.Address, "0 wait-panel _MainMenuPanel\n1 wait-panel nothing-at-all", data);
            // The first game is needed only to put the catalogue on disk, where the second one
            // finds it.
            online.RunUntil(() => File.Exists(SongCatalogue.KeptPath(data)), 20, "the kept catalogue");
            online.World.Quit();

            var offline = Start("http://127.0.0.1:1", "0 wait-panel server0\n1 wait-panel nothing-at-all", data);
            // Waits for the fetch to have failed, so the list is checked in its final state and
            // not while the answer is still open.
            offline.RunUntil(() => offline.List?.FetchProblem is not null, 20, "the failed fetch");
            Assert.Single(offline.List!.Catalogue.Songs);
            var entry = offline.List.ScrollTo(0);
            // The song was never downloaded, so where its size would stand the label says that it
            // cannot be had now.
            Assert.Equal((ServedSongs.Title, "OFFLINE"), (entry.Title.Text, entry.PlayLabel.Text));
            offline.World.Quit();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(data + "-config", recursive: true);
        }
    }
}
