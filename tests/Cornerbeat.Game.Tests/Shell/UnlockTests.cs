/*
 * Checks both ways to open a locked level from the level list: paying gems and watching a video.
 * Each test builds its own list rig, presses an unlock button or calls its handler, then compares
 * the stored gems and unlock flag with what the list shows. For the video, a recording ad service
 * registered before the press answers within the request, so no frames have to be run.
 */
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Tests.Shell;

public class UnlockTests
{
    private static UIButton UnlockButton(ListRig rig, int level) => rig.Ui._allAdsButton[level].GetComponent<UIButton>()!;

    [Fact]
    public void Exactly_the_price_opens_the_level_leaves_no_gems_and_selects_it_without_starting_it()
    {
        var rig = new ListRig(seed: s => s.SetInt("GEMINT", 70));
        UnlockButton(rig, 10).Press();
        // The fallback of 20 tells a stored zero from a missing key, which would otherwise read as
        // 0 too.
        Assert.Equal(0, rig.Settings.GetInt("GEMINT", 20));
        Assert.Equal(1, rig.Settings.GetInt("unLockLevelsBrevik10"));
        Assert.Equal(10, rig.Settings.GetInt("LevelOnRun"));
        Assert.True(rig.ShowsPlay(10));
        Assert.False(rig.ShowsUnlock(10));
        Assert.True(rig.Ui._AllGlassEffect[10].ActiveSelf);
    }

    [Fact]
    public void Too_few_gems_open_the_gem_shop_and_store_nothing()
    {
        var rig = new ListRig();
        var before = rig.Settings.GetInt("LevelOnRun");
        UnlockButton(rig, 10).Press(); // 70 gems against the 20 of a fresh install
        Assert.True(rig.Ui.BuyGemPanel!.ActiveSelf);
        Assert.False(rig.Ui.BlockUpObject!.ActiveSelf);
        // The 20 gems come from the key's default; a refused purchase must not write that balance
        // to the store.
        Assert.False(rig.Settings.HasKey("GEMINT"));
        Assert.Equal(0, rig.Settings.GetInt("unLockLevelsBrevik10"));
        Assert.True(rig.ShowsUnlock(10));
        Assert.Equal(10, rig.Settings.GetInt("LevelOnRun")); // the tap selected it; nothing was bought
        // Shows that the selection moved to 10 with the tap and was not there from the start.
        Assert.NotEqual(10, before);
    }

    [Theory]
    [InlineData("forty")]
    [InlineData("")]
    [InlineData("40.5")]
    public void A_price_that_is_not_a_whole_number_buys_nothing(string label)
    {
        // 500 gems would cover any price these labels resemble, so the refusal comes from the
        // label and not from the balance. That is also why the gem shop must stay closed.
        var rig = new ListRig(seed: s => s.SetInt("GEMINT", 500));
        LevelEntry.PriceLabelOf(rig.Entry(4).Object)!.Text = label;
        rig.Ui.OpenLevelWithLocalGems(rig.Card(4));
        Assert.Equal(500, rig.Settings.GetInt("GEMINT"));
        Assert.Equal(0, rig.Settings.GetInt("unLockLevelsBrevik4"));
        Assert.False(rig.Ui.BuyGemPanel!.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_opens_the_level_and_presses_its_play_button()
    {
        var rig = new ListRig();
        var ads = rig.World.Services.Register<IAdRequests>(new RecordingAds { Outcome = VideoOutcome.Rewarded });
        var played = 0;
        // Counts presses of the play button itself: the unlock has to go through it once, not
        // merely set the flag.
        rig.PlayButton(5).OnClick.AddListener(() => played++);
        UnlockButton(rig, 5).Press();
        Assert.Equal([VideoPurpose.UnlockLevel], ((RecordingAds)ads).Videos);
        Assert.Equal(1, rig.Settings.GetInt("unLockLevelsBrevik5"));
        Assert.Equal(1, played);
    }

    [Theory]
    [InlineData(VideoOutcome.NotAvailable)]
    [InlineData(VideoOutcome.Failed)]
    public void A_video_that_is_not_watched_leaves_the_level_locked(VideoOutcome outcome)
    {
        var rig = new ListRig();
        // Both outcomes must end alike: no flag stored, no play press, and the unlock button still
        // showing.
        rig.World.Services.Register<IAdRequests>(new RecordingAds { Outcome = outcome });
        var played = 0;
        rig.PlayButton(5).OnClick.AddListener(() => played++);
        UnlockButton(rig, 5).Press();
        Assert.Equal(0, rig.Settings.GetInt("unLockLevelsBrevik5"));
        Assert.Equal(0, played);
        Assert.True(rig.ShowsUnlock(5));
    }
}
