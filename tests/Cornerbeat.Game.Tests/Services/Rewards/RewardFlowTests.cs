/*
 * Runs scripted taps and panel waits against a simulated ad network, then judges the outcome by
 * stored values, panels seen and analytics events. Play starts a level and Menu stops at the main
 * menu; both go through Start, which prepares the stored progress, the network key and any network
 * settings. ToTheEnd runs the script to its finish and fails with the collected log lines if the
 * session failed. Tests that need a victory call Win first, because the script waits for the
 * victory card.
 */
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Tests.Shell;
using Kolbrin.HarborSDK.Core;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Services.Rewards;

/// <summary>Every rewarded path of the game played headless through input scripts, on the simulated network.</summary>
[Collection(Run.RunCollection.Name)]
public class RewardFlowTests
{
    private const string Key = "0a1b2c3d";

    /// <summary>
    /// The blank last line leaves a newline at the end of the string, so the steps a test appends
    /// begin on a line of their own.
    /// </summary>
    private const string ToTheContinueOffer = """
        0 wait-panel TapToStartBTN
        0.1 tap TapToStartBTN
        0.1 wait-panel ContinuePanel
        0.3 tap VideoBut

        """;

    /// <summary>The run is won by the test (<see cref="Win"/>); the interstitial over the victory card is watched and closed.</summary>
    private const string PastTheVictoryInterstitial = """
        0 wait-panel TapToStartBTN
        0.1 tap TapToStartBTN
        0.1 wait-panel winning_banner
        0.2 wait-panel AdClose
        0.3 tap AdClose

        """;

    /// <summary>A level started through its start card, with the network's key and settings of the test.</summary>
    private static ShellWorld Play(string script, string fill = "1", string? network = null, int level = 3) =>
        Start(new RunOptions(level, null, null, false, null, Headless: true) { Script = ShellWorld.Script(script), AdsFill = fill, AdsLoadMs = "200" }, network);

    /// <summary>The menu after the splash (the tutorial done), with the network's key and settings of the test.</summary>
    private static ShellWorld Menu(string script, string fill = "1", int ownSongs = 0)
    {
        // A null level leads to the menu and not into a run, and the marker set here keeps the
        // tutorial out of the way.
        var shell = Start(new RunOptions(null, null, null, false, null, Headless: true) { Script = ShellWorld.Script(script), AdsFill = fill, AdsLoadMs = "200" }, null, s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            // Own songs are stored as one string for each index plus a count, and the two must
            // agree: ownSongs = 1 writes index 0 and a count of 1.
            for (var i = 0; i < ownSongs; i++) s.SetString("SongCollectorBrevik" + i, "song " + i);
            s.Set(StoredKeys.BrevikCollectNumber, ownSongs);
        });
        shell.RunUntil(() => shell.Ui._mainMenu is { ActiveInHierarchy: true }, what: "the menu");
        // The network loads its first video while the player looks at the menu.
        shell.Frames(60);
        return shell;
    }

    /// <summary>
    /// The caller's stored values are written after the common marker, so a test can override it.
    /// </summary>
    private static ShellWorld Start(RunOptions options, string? network, Action<Cornerbeat.Engine.Storage.SettingsStore>? stored = null) =>
        ShellWorld.Start(options,
            stored: s =>
            {
                s.Set(StoredKeys.MarkerLevel, 1);
                stored?.Invoke(s);
            },
            adLayer: w =>
            {
                // The lookup answers one environment name with the key and gives null for any
                // other.
                w.Services.Register(new ConfigurationAssets(w.Folders.ConfigDir, name => name == "CORNERBEAT_IRONSOURCE_APP_KEY" ? Key : null, w.Log));
                // Without settings of its own a test leaves the file unwritten. Otherwise the
                // folder is created first, because WriteAllText does not create it.
                if (network is null) return;
                Directory.CreateDirectory(w.Folders.ConfigDir);
                File.WriteAllText(Path.Combine(w.Folders.ConfigDir, AdNetworkSettings.FileName), network);
            });

    private static void ToTheEnd(ShellWorld shell)
    {
        var errors = new List<string>();
        // Messages raised on other threads are left out, so the list is filled from one thread and
        // needs no lock.
        var thread = Environment.CurrentManagedThreadId;
        using (shell.World.Log.Subscribe(e => { if (Environment.CurrentManagedThreadId == thread) errors.Add(e.Message); }))
            shell.RunScript(seconds: 300);
        // Kept before the assertion, so a test can still quote the lines in its own failure
        // message.
        _lines = errors;
        Assert.False(shell.Session.Failed, string.Join('\n', errors));
    }

    /// <summary>Starts the run, wins it as the console does a second later (the network has its interstitial by then), and plays the script on.</summary>
    private static void Win(ShellWorld shell)
    {
        // The run counts as started once the block is active and the start button is gone.
        shell.RunUntil(() => shell.Block.Object.ActiveInHierarchy && shell.Ui.TapToStartBTN is { ActiveInHierarchy: false }, what: "the run");
        shell.Frames(60);
        Assert.Equal("run won", GameCommands.Of(shell.World).Win());
    }

    /// <summary>
    /// One list for each thread, null until ToTheEnd has run on it; a later run on the same thread
    /// replaces it.
    /// </summary>
    [ThreadStatic] private static List<string>? _lines;

    /// <summary>
    /// The filter on "ads_" takes in both the videoads_ and the fullads_ names and keeps them in
    /// the sink's order.
    /// </summary>
    private static List<string> AdEvents(ShellWorld shell) =>
        [.. EngineAnalytics.For(shell.World).Sink.Recent.Select(e => e.Name).Where(n => n.Contains("ads_", StringComparison.Ordinal))];

    [Fact]
    public void A_watched_video_continues_the_run_once()
    {
        var shell = Play(ToTheContinueOffer + """
            0.3 wait-panel AdClose
            0.4 tap AdClose
            0.4 wait-panel waitPanel
            """);
        ToTheEnd(shell);
        Assert.True(shell.Shown("waitPanel"), string.Join(' ', shell.Session.PanelsSeen) + " / " + string.Join(' ', shell.World.FindComponent<CommandLineSession>()!.ShownPanels) + " / " + string.Join(' ', AdEvents(shell)) + string.Join('\n', _lines!.TakeLast(60)));
        Assert.DoesNotContain("OverPanel", shell.Session.PanelsSeen);
        // One viewing writes videoads_show twice, while the end and finish events come once each.
        // The finish count and the stored counter are therefore what prove a single viewing.
        Assert.Equal(["videoads_show", "videoads_show", "videoads_end", "videoads_finish"], AdEvents(shell).Where(e => e.StartsWith("video", StringComparison.Ordinal)));
        Assert.Equal(1, shell.Store.GetInt("videoads_finish"));
    }

    /// <summary>
    /// With a fill of 0 no video view is created, so there is nothing to close and the script goes
    /// from the tap straight to waiting for OverPanel.
    /// </summary>
    [Fact]
    public void Without_fill_the_video_grants_nothing_and_the_offer_runs_out_to_game_over()
    {
        var shell = Play(ToTheContinueOffer + """
            0.3 wait-panel OverPanel
            """, fill: "0");
        ToTheEnd(shell);
        Assert.DoesNotContain("waitPanel", shell.Session.PanelsSeen);
        Assert.True(shell.Shown("OverPanel"));
        Assert.Null(shell.World.Find(Cornerbeat.Game.Scenes.Screens.AdScreens.ViewObject));
        Assert.DoesNotContain(AdEvents(shell), e => e is "videoads_show" or "videoads_finish");
    }

    /// <summary>
    /// A video closed early does open, so its row must tap AdClose. One that fails to show never
    /// offers that button, so its row adds no steps. The inserted steps carry their own newlines.
    /// </summary>
    [Theory]
    [InlineData("""{"closeEarly":true}""", "0.3 wait-panel AdClose\n0.4 tap AdClose\n")]
    [InlineData("""{"showFailCode":520}""", "")]
    public void A_video_closed_early_or_failing_to_show_grants_nothing_and_ends_the_offer(string network, string close)
    {
        var shell = Play(ToTheContinueOffer + close + "0.4 wait-panel OverPanel\n", network: network);
        ToTheEnd(shell);
        Assert.DoesNotContain("waitPanel", shell.Session.PanelsSeen);
        Assert.True(shell.Shown("OverPanel"));
        Assert.Equal(0, shell.Store.GetInt("videoads_finish"));
    }

    [Fact]
    public void After_a_victory_above_level_0_an_interstitial_shows_and_a_video_buys_15_gems_from_the_gem_shop()
    {
        var shell = Play(PastTheVictoryInterstitial + """
            0.4 tap GemBut
            0.5 tap WatchVideo
            0.5 wait-panel AdClose
            0.6 tap AdClose
            0.7 wait-panel winning_banner
            """);
        Win(shell);
        // Also stops when the session asks to quit, so a script that ends early does not leave
        // this wait running until its limit.
        shell.RunUntil(() => shell.Ui.BuyGemPanel is { ActiveInHierarchy: true } || shell.World.QuitRequested, what: "the gem shop");
        // Read once the shop is open and before the video pays, with GemsAbsentForRewards used
        // when no amount is stored. Comparing the difference of 15 keeps the test independent of
        // the starting amount.
        var before = shell.Store.Get(StoredKeys.GEMINT, StoredKeys.GemsAbsentForRewards);
        ToTheEnd(shell);
        Assert.Equal(before + 15, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Null(shell.World.Find(Cornerbeat.Game.Services.Rewards.AdHelperSource.LoadingName));
        var events = AdEvents(shell);
        Assert.Equal(1, events.Count(e => e == "fullads_finish"));
        Assert.Equal(1, events.Count(e => e == "videoads_finish"));
    }

    /// <summary>
    /// The run is won at level 4, so the locked card offers level 5. The video must both store that
    /// unlock and make 5 the level on run, and the start button then shows that the level was
    /// opened.
    /// </summary>
    [Fact]
    public void A_video_on_the_victory_card_unlocks_its_level_and_starts_it()
    {
        var shell = Play(PastTheVictoryInterstitial + """
            0.4 tap lockBut
            0.4 wait-panel AdClose
            0.5 tap AdClose
            0.6 wait-panel TapToStartBTN
            """, level: 4);
        Win(shell);
        ToTheEnd(shell);
        Assert.Equal(5, shell.Store.Get(StoredKeys.LevelOnRun));
        Assert.Equal(1, shell.Store.Get(StoredKeys.unLockLevelsBrevik(5)));
        Assert.Equal(1, AdEvents(shell).Count(e => e == "videoads_finish"));
    }

    /// <summary>
    /// LevelOnRun becomes 5 in both rows, so the choice is stored even when no video comes. The
    /// unlock flag and the start button are what tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    public void A_video_from_the_level_list_opens_the_level_and_plays_it_and_without_fill_leaves_it_locked(string fill, int unlocked)
    {
        var shell = Menu(fill == "1" ? """
            0 wait-panel AdClose
            0.1 tap AdClose
            0.1 wait-panel TapToStartBTN
            """ : "0.5 wait-panel _mainMenu\n", fill);
        var entry = shell.Ui._AllSongSelect[5];
        // The button is reached by position, as the first child of the entry's tenth child, so a
        // change to the layout of the list entry breaks this line.
        entry.Transform.GetChild(9).GetChild(0).Object.GetComponent<Cornerbeat.Engine.UI.UIButton>()!.Press();
        ToTheEnd(shell);
        Assert.Equal(unlocked, shell.Store.Get(StoredKeys.unLockLevelsBrevik(5)));
        Assert.Equal(unlocked == 1, shell.Shown("TapToStartBTN"));
        Assert.Equal(5, shell.Store.Get(StoredKeys.LevelOnRun));
        Assert.Null(shell.World.Find(Cornerbeat.Game.Services.Rewards.AdHelperSource.LoadingName));
    }

    /// <summary>
    /// One own song is already stored, so a further one goes through a video. The dialog is
    /// searched for among inactive objects as well, is still closed right after the request, and is
    /// open once the video has been watched.
    /// </summary>
    [Fact]
    public void A_video_for_another_own_song_opens_the_file_dialog()
    {
        var shell = Menu("""
            0 wait-panel AdClose
            0.1 tap AdClose
            0.2 wait-panel _mainMenu
            """, ownSongs: 1);
        shell.Ui.VideomySong();
        var dialog = shell.World.FindComponent<Cornerbeat.Game.SongData.FileBrowserTest>(includeInactive: true)!.Dialog!;
        Assert.False(dialog.IsOpen);
        ToTheEnd(shell);
        Assert.True(dialog.IsOpen);
        Assert.Equal(1, shell.Store.Get(StoredKeys.RealAdsShow));
    }
}
