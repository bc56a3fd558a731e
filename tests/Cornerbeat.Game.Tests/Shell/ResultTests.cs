/*
 * Plays a run to its end in a shell world and checks what the result panels store and which ways
 * onward they offer. Scored readies a level, starts the run and sets the score; Won carries on
 * from there until the victory banner is active, and Victory then fetches the manager from that
 * banner. The game-over tests use Scored alone and switch OverPanel on themselves, so the panel's
 * becoming active does the recording. Values a test wants in the store go in through the `stored`
 * callback, because the world is built with them before the run starts.
 */
using System.Globalization;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The victory and game-over panels: what they record and what they offer next.</summary>
[Collection(Run.RunCollection.Name)]
public class ResultTests
{
    /// <summary>A level readied, its run started, with a score; then the result screen shows.</summary>
    private static ShellWorld Scored(int level, int score, Action<SettingsStore>? stored = null)
    {
        var shell = ShellWorld.Level(level, stored: s =>
        {
            // The marker is written before the caller's own values, so a test that stores the same
            // key wins.
            s.Set(StoredKeys.MarkerLevel, 1);
            stored?.Invoke(s);
        });
        shell.StartRun();
        shell.Ui.GemPlus(score);
        return shell;
    }

    /// <summary>
    /// The wait matters because the tests read values the victory panel fills in; it gives up
    /// unless the banner is active within 3 seconds.
    /// </summary>
    private static ShellWorld Won(int level, int score, Action<SettingsStore>? stored = null)
    {
        var shell = Scored(level, score, stored);
        shell.Ui.Winning();
        shell.RunUntil(() => shell.Ui.winning_banner!.ActiveSelf, seconds: 3, what: "the victory panel");
        return shell;
    }

    private static VictoryManager Victory(ShellWorld shell) => shell.Ui.winning_banner!.GetComponent<VictoryManager>()!;

    [Fact]
    public void A_win_records_three_stars_the_best_score_the_unlock_and_score_over_50_gems_and_stops_the_game()
    {
        // The stored best of 900 lies below the score, so the win has something to raise.
        var shell = Won(8, 1490, s => s.Set(StoredKeys.BREVIKSCORE(8), 900));
        Assert.Equal(3, shell.Store.Get(StoredKeys.Setareh(8)));
        Assert.Equal(1490, shell.Store.Get(StoredKeys.BREVIKSCORE(8)));
        Assert.Equal(1, shell.Store.Get(StoredKeys.unLockLevelsBrevik(8)));
        // The balance starts at 20 when the test stores none, and 1490 / 50 = 29.8 is cut to 29
        // gems, which makes 49. The panel shows both numbers, the gain and the new balance.
        Assert.Equal(20 + 29, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal(1490, shell.Store.Get(StoredKeys.GemScore));
        Assert.Equal("29", Victory(shell).PlusGemTXT!.Text);
        Assert.Equal("49", Victory(shell).ShowRealGem!.Text);
        Assert.Equal(LevelTable.Levels[8].Title, Victory(shell).SongName!.Text);
        Assert.Equal(0, shell.World.Time.Scale);
        Assert.Equal(1, shell.Ads.Interstitials);
        Assert.True(shell.Ui.winning_banner is { ActiveSelf: true });
    }

    /// <summary>
    /// The counterpart to the win on level 8, which shows exactly one interstitial.
    /// </summary>
    [Fact]
    public void Winning_level_0_shows_no_interstitial() => Assert.Equal(0, Won(0, 100).Ads.Interstitials);

    [Fact]
    public void After_level_3_the_next_two_levels_are_offered_for_their_gem_prices_when_locked()
    {
        // A score of 200 brings 4 gems, so the balance is 24, below both prices. The price buttons
        // therefore show whether or not the player can pay.
        var victory = Victory(Won(3, 200));
        Assert.True(victory.nextLevelPanel!.ActiveSelf);
        Assert.True(victory.GemBut!.ActiveSelf);
        Assert.False(victory.playBut!.ActiveSelf);
        Assert.False(victory.lockBut!.ActiveSelf);
        Assert.Equal("40", victory.GemNumberInBuy!.Text);
        Assert.True(victory.nextLevelPanel2!.ActiveSelf);
        Assert.True(victory.GemBut2!.ActiveSelf);
        Assert.Equal("30", victory.GemNumberInBuy2!.Text);
        Assert.Equal(LevelTable.Levels[4].Title, victory.NextSongName!.Text);
        Assert.Equal(LevelTable.Levels[5].Title, victory.NextSongName2!.Text);
    }

    [Fact]
    public void A_next_level_open_already_offers_play_and_one_without_a_price_a_video()
    {
        // Only level 8 is stored as open, so the two slots must differ: the first offers play, the
        // second a video for level 9.
        var victory = Victory(Won(7, 200, s => s.Set(StoredKeys.unLockLevelsBrevik(8), 1)));
        Assert.True(victory.playBut!.ActiveSelf);
        Assert.False(victory.GemBut!.ActiveSelf);
        Assert.False(victory.lockBut!.ActiveSelf);
        Assert.True(victory.lockBut2!.ActiveSelf, "level 9 is a video level");
        Assert.False(victory.playBut2!.ActiveSelf);
    }

    /// <summary>
    /// With n levels the last index is n - 1. Winning n - 1 leaves nothing to offer and the current
    /// level stays; winning n - 2 offers n - 1 and makes it current. Of these rows only n - 4 fills
    /// the second slot too.
    /// </summary>
    [Theory]
    [InlineData(LevelTable.Count - 1, false, false, LevelTable.Count - 1)]
    [InlineData(LevelTable.Count - 2, true, false, LevelTable.Count - 1)]
    [InlineData(LevelTable.Count - 3, true, false, LevelTable.Count - 2)]
    [InlineData(LevelTable.Count - 4, true, true, LevelTable.Count - 3)]
    public void The_last_levels_offer_fewer_next_levels(int won, bool slot1, bool slot2, int current)
    {
        var shell = Won(won, 100);
        Assert.Equal(slot1, Victory(shell).nextLevelPanel!.ActiveSelf);
        Assert.Equal(slot2, Victory(shell).nextLevelPanel2!.ActiveSelf);
        Assert.Equal(current, shell.Store.Get(StoredKeys.LevelOnRun));
    }

    /// <summary>The replay plays the level just won, whether or not the victory panel moved the current level on.</summary>
    [Theory]
    [InlineData(LevelTable.Count - 1)]
    [InlineData(LevelTable.Count - 2)]
    [InlineData(LevelTable.Count - 3)]
    [InlineData(5)]
    public void A_replay_after_a_win_plays_the_won_level_again(int won)
    {
        // After winning Count - 2 the stored current level is already Count - 1, so the replay has
        // to put it back; after winning the last level it never moved. The rows cover both
        // situations.
        var shell = Won(won, 100);
        shell.Tap("WinRestart");
        // The won level may still count as the played one right after the tap, so the start card
        // is awaited as well.
        shell.RunUntil(() => shell.PlayedLevel == won && shell.Ui.TapToStartBTN!.ActiveInHierarchy, what: "the replay");
        Assert.Contains("song_replay", shell.EventNames);
        Assert.Equal(won, shell.Store.Get(StoredKeys.LevelOnRun));
    }

    /// <summary>
    /// In the first row 38 gems plus 2 for the score of 100 make exactly the 40 that level 4 costs,
    /// leaving 0: a balance equal to the price is enough. In the second a score of 0 adds nothing
    /// to 20, and the refused purchase takes nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 38 + 2 - 40, true)]
    [InlineData(0, 20, false)]
    public void Buying_the_next_level_with_gems_opens_and_starts_it_or_with_too_few_opens_the_shop(int score, int gemsAfter, bool bought)
    {
        var shell = Won(3, score, s => s.Set(StoredKeys.GEMINT, bought ? 38 : 20));
        Assert.True(shell.Ui.BlockUpObject!.ActiveSelf);
        shell.Tap("GemBut");
        Assert.Equal(gemsAfter, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal(bought, shell.Store.Get(StoredKeys.unLockLevelsBrevik(4)) == 1);
        Assert.Equal(!bought, shell.Ui.BuyGemPanel!.ActiveSelf);
        // BlockUpObject stays on through a purchase and goes off when the shop opens instead.
        Assert.Equal(bought, shell.Ui.BlockUpObject.ActiveSelf);
        if (!bought) return;
        shell.RunUntil(() => shell.PlayedLevel == 4 && shell.Ui.TapToStartBTN!.ActiveInHierarchy, what: "level 4");
        // Only the beginning is compared, since an event's text can carry further parameters.
        Assert.Contains(shell.Events, e => e.StartsWith("song_start Result_Screen=success", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(VideoOutcome.Rewarded, true)]
    [InlineData(VideoOutcome.NotAvailable, false)]
    public void A_video_opens_the_next_level_and_starts_it(VideoOutcome outcome, bool opened)
    {
        var shell = Won(7, 100);
        shell.Ads.Outcome = outcome;
        shell.Tap("lockBut");
        // The loading sign must be gone after the tap whichever way the video ended.
        Assert.False(shell.Ui.LoadingKolbrin!.ActiveSelf);
        Assert.Equal(opened, shell.Store.Get(StoredKeys.unLockLevelsBrevik(8)) == 1);
        // The request is recorded once with its purpose even when no video was available.
        Assert.Equal([VideoPurpose.UnlockFromResult], shell.Ads.Videos);
        if (opened) shell.RunUntil(() => shell.PlayedLevel == 8 && shell.Ui.TapToStartBTN!.ActiveInHierarchy, what: "level 8");
        else Assert.True(shell.Ui.winning_banner!.ActiveInHierarchy);
    }

    /// <summary>
    /// Gems are whole fifties: 49 gives 0, 50 and 99 give 1, 120 gives 2. The stored best is 60, so
    /// the scores 49 and 50 leave it alone while 99 and 120 replace it.
    /// </summary>
    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(99, 1)]
    [InlineData(120, 2)]
    public void A_game_over_adds_the_score_over_50_in_gems_and_raises_the_best_score(int score, int gems)
    {
        var shell = Scored(6, score, s => s.Set(StoredKeys.BREVIKSCORE(6), 60));
        shell.Ui.OverPanel!.SetActive(true);
        Assert.Equal(20 + gems, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal(Math.Max(60, score), shell.Store.Get(StoredKeys.BREVIKSCORE(6)));
        Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), shell.Ui.OverPanel.GetComponent<OverPanel>()!.PlusGemTXT!.Text);
        Assert.Contains("song_fail", shell.EventNames);
        Assert.True(shell.Session.Report!.Died);
    }

    /// <summary>
    /// The store keeps the larger of the two star counts, but the text shows the run's own. In the
    /// second row 3 stored stars survive a run of 2, and the panel still shows "* *".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(2, 3, 3, "* *")]
    [InlineData(2, 1, 2, "* *")]
    [InlineData(1, 0, 1, "*")]
    [InlineData(3, 2, 3, "* * *")]
    public void A_game_over_raises_the_stored_stars_to_the_runs_and_shows_them(int runStars, int stored, int after, string shown)
    {
        var shell = Scored(6, 10, s => s.Set(StoredKeys.Setareh(6), stored));
        // Set before the panel is switched on, because the panel takes the run's stars at that
        // moment.
        shell.Block.ShomarOverStar = runStars;
        shell.Ui.OverPanel!.SetActive(true);
        Assert.Equal(after, shell.Store.Get(StoredKeys.Setareh(6)));
        Assert.Equal(shown, shell.Ui.OverPanel.GetComponent<OverPanel>()!._SetarehTxt!.Text);
        Assert.EndsWith("% Completed", shell.Ui.OverPanel.GetComponent<OverPanel>()!.myPercent!.Text);
    }

    [Fact]
    public void Try_again_after_a_game_over_restarts_the_level_and_home_shows_the_menu_without_an_intent()
    {
        var shell = Scored(6, 10);
        shell.Ui.OverPanel!.SetActive(true);
        shell.Tap("restart");
        // The level is 6 before and after the tap, so the start card and a zero _ThisLevelGem are
        // what tell the new run from the one that scored 10.
        shell.RunUntil(() => shell.PlayedLevel == 6 && shell.Ui.TapToStartBTN!.ActiveInHierarchy && shell.Ui._ThisLevelGem == 0, what: "the restart");
        Assert.Contains(shell.Events, e => e.StartsWith("song_start Result_Screen=success", StringComparison.Ordinal));

        shell.Ui.OverPanel!.SetActive(true);
        shell.Tap("home");
        // Back in the menu no level is being played, which PlayedLevel reports as null.
        shell.RunUntil(() => shell.Ui._MainMenuPanel!.ActiveInHierarchy && shell.PlayedLevel is null, what: "the menu");
        Assert.Equal(RefreshIntent.ShowMenu, shell.Store.Get(StoredKeys.Refresh));
        Assert.Equal(1f, shell.World.Time.Scale);
    }

    [Fact]
    public void The_gem_shop_video_adds_15_gems_to_the_balance_read_as_15_when_absent()
    {
        // The test stores no balance. The shop counts an absent one as 15, so the video's 15 gems
        // make 30, whereas the result panels above add to 20.
        var shell = Scored(6, 10);
        shell.Ads.Outcome = VideoOutcome.Rewarded;
        shell.Ui.BuyGemPanel!.SetActive(true);
        shell.Tap("WatchVideo");
        Assert.Equal(30, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal("30", shell.Ui.InGameGemTxt!.Text);
        shell.Tap("Close");
        Assert.False(shell.Ui.BuyGemPanel.ActiveSelf);
    }
}
