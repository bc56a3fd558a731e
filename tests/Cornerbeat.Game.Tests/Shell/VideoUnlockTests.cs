/*
 * Follows a rewarded video through the whole headless game, from the unlock button to the chosen
 * level's start card. Each test sets the ad outcome before asking for the video, because the
 * recording ads answer at once and otherwise report that none is available. The unlock flag and
 * the logged event are checked right after the call; the level itself is then awaited over
 * simulated frames.
 */
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The unlock-and-play video, from the level list and from the victory panel's second slot.</summary>
[Collection(Run.RunCollection.Name)]
public class VideoUnlockTests
{
    [Fact]
    public void A_watched_video_in_the_level_list_opens_the_level_logs_the_home_start_and_starts_it()
    {
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.MarkerLevel, 1);
        });
        shell.Ads.Outcome = VideoOutcome.Rewarded;
        shell.Frames(1);
        var menu = shell.Ui;

        menu._allAdsButton[3].GetComponent<UIButton>()!.Press();

        Assert.Equal([VideoPurpose.UnlockLevel], shell.Ads.Videos);
        Assert.Equal(1, shell.Store.Get(StoredKeys.unLockLevelsBrevik(3)));
        // The level has not replaced the menu scene yet; that happens during the frames run below.
        Assert.Same(menu, shell.Ui);
        Assert.Contains(shell.Events, e => e.StartsWith("song_start Home=success", StringComparison.Ordinal));
        shell.RunUntil(() => shell.PlayedLevel == 3 && shell.Ui.TapToStartBTN!.ActiveInHierarchy, what: "level 3");
    }

    [Fact]
    public void A_watched_video_for_the_victory_panels_second_slot_opens_that_level_only()
    {
        var shell = ShellWorld.Level(7, stored: s => s.Set(StoredKeys.MarkerLevel, 1));
        shell.StartRun();
        // The win is called directly instead of playing the song; the panel then gets three
        // simulated seconds to appear.
        shell.Ui.Winning();
        shell.RunUntil(() => shell.Ui.winning_banner!.ActiveSelf, seconds: 3, what: "the victory panel");
        shell.Ads.Outcome = VideoOutcome.Rewarded;
        var victory = shell.Ui.winning_banner!.GetComponent<VictoryManager>()!;

        victory.OpenLevelWithVideoResult(victory.playBut2!.GetComponent<UIButton>()!);

        // After level 7 the second slot offers level 9, so the video must leave level 8, which
        // comes between, locked.
        Assert.Equal(0, shell.Store.Get(StoredKeys.unLockLevelsBrevik(8)));
        Assert.Equal(1, shell.Store.Get(StoredKeys.unLockLevelsBrevik(9)));
        Assert.Contains(shell.Events, e => e.StartsWith("song_start Result_Screen=success", StringComparison.Ordinal));
        shell.RunUntil(() => shell.PlayedLevel == 9 && shell.Ui.TapToStartBTN!.ActiveInHierarchy, what: "level 9");
    }
}
