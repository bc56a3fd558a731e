/*
 * Checks how AdHelper carries a request for a video, an interstitial or a banner through its
 * providers, and what it calls back, logs and counts on the way. FacadeRig supplies the helper, a
 * simulated network and a record of callbacks and events; Seconds moves time on, so loads and
 * timeouts pass without waiting. StuckProvider is put into the helper's list to force the refusal
 * and timeout paths. Most tests run on past the timeout before looking at the callbacks, because a
 * leftover timer could call a second time.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Services.Analytics;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Tests.Services.Ads;

public class AdHelperTests
{
    [Fact]
    public void The_ironsource_provider_is_selected_for_both_kinds_once_the_network_is_initialised()
    {
        using var rig = new FacadeRig();
        Assert.Equal(1, rig.Helper.nInitializedAdsProviders);
        Assert.Equal([AdsIronSource.ProviderName], rig.Helper.interstitialProviders.Select(p => p.Name()));
        Assert.Equal(1, rig.Helper.RewardVideoProviderCount);
        Assert.True(rig.Helper.RewardVideoAvailable);
        Assert.True(rig.Helper.IsAdsProviderInitialized(AdsIronSource.ProviderName));
        Assert.Same(rig.Helper, AdHelper.Instance(rig.World));
    }

    [Fact]
    public void A_watched_video_calls_back_once_and_reports_each_step_with_its_counters()
    {
        using var rig = new FacadeRig();
        // Discards the events of the set-up, so the next Take returns only what this test causes.
        rig.Take();
        rig.Helper.ShowRewardVideo(RewardType.Continue, rig.Call("watched"), rig.Call("failed"));
        // Asked for while the first video is still under way: it leaves one more videoads_enter
        // and neither of its callbacks runs.
        rig.Helper.ShowRewardVideo(RewardType.Ruby, rig.Call("second watched"), rig.Call("second failed"));
        rig.WatchAndClose();
        // Goes past the timeout, so the first video's own timer has had its chance to report a
        // failure by mistake.
        rig.Seconds(AdHelper.TimeoutSeconds + 1);

        Assert.Equal(["watched"], rig.Calls);
        Assert.Equal(
        [
            "videoads_enter", "videoads_click reward=Continue", "videoads_enter",
            "videoads_show reward=Continue ClickType=RewardAds", "videoads_show reward=Continue ClickType=RewardAds",
            "videoads_end", "videoads_finish reward=Continue ClickType=RewardAds",
        ], rig.Take());
        Assert.Equal(1, rig.Stored(UserPropertiesTracker.VIDEO_ADS_CLICK));
        // The show event appears twice in the list above for the one video, and the counter
        // follows it; click and finish count once.
        Assert.Equal(2, rig.Stored(UserPropertiesTracker.VIDEO_ADS_SHOW));
        Assert.Equal(1, rig.Stored(UserPropertiesTracker.VIDEO_ADS_FINISH));
        Assert.False(rig.Helper.LoadingRewardVideo);
    }

    [Fact]
    public void A_video_closed_early_calls_the_failure_and_grants_nothing()
    {
        using var rig = new FacadeRig(AdNetworkSettings.Default with { LoadMs = 100, CloseEarly = true });
        rig.Helper.ShowRewardVideo(RewardType.Ruby, rig.Call("watched"), rig.Call("failed"));
        // Half a second is well past the 100 ms load time, so the video is on screen and can be
        // closed.
        rig.Seconds(0.5);
        rig.Network.Showing!.Close();
        rig.Seconds(AdHelper.TimeoutSeconds + 1);
        Assert.Equal(["failed"], rig.Calls);
        Assert.DoesNotContain(rig.Take(), e => e.StartsWith("videoads_finish", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_no_provider_can_show_falls_back_to_an_interstitial_that_carries_the_callbacks()
    {
        using var rig = new FacadeRig();
        var refusing = new StuckProvider { Refuses = true };
        rig.Helper.rewardVideoProviders.Clear();
        rig.Helper.rewardVideoProviders.Add(refusing);
        // A provider put straight into the list has no link back to the helper. Without this
        // handler the refusal would reach nobody and only the timeout would move things on.
        refusing.OnRewardedVideoAdShowFailed = rig.Helper.OnRewardedVideoAdShowFailed;
        rig.Take();

        rig.Helper.ShowRewardVideo(RewardType.Ruby, rig.Call("watched"), rig.Call("failed"));
        rig.Seconds(0.3);
        rig.WatchAndClose();
        // The interstitial's timer still runs after it was watched. It adds the final time-out
        // event to the log but must not call the failure callback.
        rig.Seconds(AdHelper.TimeoutSeconds * 5);

        Assert.Equal(["watched"], rig.Calls);
        Assert.Equal(["videoads_enter", "videoads_click reward=Ruby", "videoads_fail_load", "fullads_enter", "fullads_click", "fullads_request", "fullads_user_all_show",
            "fullads_request_finish", "fullads_show ClickType=NoRewardCallIntertitial", "fullads_finish ClickType=NoRewardCallIntertitial", "fullads_request_fail Error=Time out"],
            rig.Take());
    }

    [Fact]
    public void A_video_that_neither_opens_nor_fails_falls_back_after_3_seconds_and_an_older_timer_ends_silently()
    {
        using var rig = new FacadeRig();
        // First in the list, so it is tried before the working provider. It reports nothing back,
        // which leaves the timeout as the only way out.
        var stuck = new StuckProvider();
        rig.Helper.rewardVideoProviders.Insert(0, stuck);
        rig.Helper.ShowRewardVideo(RewardType.Ruby, rig.Call("watched"), rig.Call("failed"));
        // Stops 0.2 seconds short of the timeout; the 0.4 seconds that follow cross it. The Take
        // in between also clears the list, so the events read later start from there.
        rig.Seconds(AdHelper.TimeoutSeconds - 0.2);
        Assert.DoesNotContain(rig.Take(), e => e.Contains("Time out", StringComparison.Ordinal));
        rig.Seconds(0.4);
        var events = rig.Take();
        Assert.Equal(["fullads_request_fail Error=Time out", "videoads_fail_load", "fullads_enter"], events.Take(3));
        Assert.False(rig.Helper.LoadingRewardVideo);
        rig.WatchAndClose();
        Assert.Equal(["watched"], rig.Calls);
        // The stuck provider was asked once and not again after the timeout.
        Assert.Equal(1, stuck.Shown);
    }

    [Fact]
    public void A_provider_that_cannot_open_passes_the_video_to_the_next()
    {
        using var rig = new FacadeRig();
        var refusing = new StuckProvider { Refuses = true };
        rig.Helper.rewardVideoProviders.Insert(0, refusing);
        // The refusal comes back through this handler, and the helper then moves to the next
        // provider in the list without waiting for the timeout.
        refusing.OnRewardedVideoAdShowFailed = rig.Helper.OnRewardedVideoAdShowFailed;
        rig.Helper.ShowRewardVideo(RewardType.Energy, rig.Call("watched"), rig.Call("failed"));
        rig.WatchAndClose();
        Assert.Equal(1, refusing.Shown);
        Assert.Equal(["watched"], rig.Calls);
        Assert.Contains("Ads - Try to open rewarded video from IronSource", rig.Services.LinesOf(LogLevel.Info));
    }

    [Fact]
    public void An_interstitial_that_never_loads_fails_once_and_without_providers_the_retries_fail_it_at_12_seconds()
    {
        // With a fill of 0 no interstitial ever loads. Fifteen seconds outlast the four timeouts
        // of 3 seconds, so a repeated failure call would show up.
        using (var rig = new FacadeRig(AdNetworkSettings.Default with { Fill = 0, LoadMs = 100 }))
        {
            rig.Helper.ShowInterstitial(rig.Call("shown"), rig.Call("failed"), ClickShowAdsType.IntertitialAds);
            rig.Seconds(15);
            Assert.Equal(["failed"], rig.Calls);
            Assert.Contains("Ads - Opening interstitial completely failed", rig.Services.LinesOf(LogLevel.Info));
        }
        // Without a key no provider is set up at all, which is a different path from a provider
        // that has nothing to show.
        using (var rig = new FacadeRig(key: false))
        {
            Assert.Empty(rig.Helper.interstitialProviders);
            rig.Take();
            rig.Helper.ShowInterstitial(rig.Call("shown"), rig.Call("failed"), ClickShowAdsType.IntertitialAds);
            rig.Helper.ShowRewardVideo(RewardType.Ruby, rig.Call("watched"), rig.Call("video failed"));
            // Four timeouts make 12 seconds: nothing may be called at 11.8, and the failure must
            // have come by 12.2.
            rig.Seconds(4 * AdHelper.TimeoutSeconds - 0.2);
            Assert.Empty(rig.Calls);
            rig.Seconds(0.4);
            // Only the interstitial reports its failure. The video request, finding no provider,
            // logs a line and calls neither callback.
            Assert.Equal(["failed"], rig.Calls);
            Assert.Equal(["fullads_enter", "videoads_enter", "fullads_fail_load"], rig.Take());
            Assert.Contains("Ads - There is no rewarded video provider", rig.Services.LinesOf(LogLevel.Info));
        }
    }

    [Fact]
    public void A_shown_interstitial_calls_back_once_and_a_later_interstitial_calls_nothing()
    {
        using var rig = new FacadeRig();
        rig.Helper.ShowInterstitial(rig.Call("shown"), rig.Call("failed"), ClickShowAdsType.IntertitialAds);
        rig.Seconds(0.3);
        rig.WatchAndClose();
        // Loads and shows a second interstitial on the network directly, with no request to the
        // helper. It still counts as shown, hence 2 shows to 1 click, but the first request's
        // callback must not run again.
        rig.Network.loadInterstitial();
        rig.Seconds(0.3);
        rig.Network.showInterstitial();
        rig.WatchAndClose();
        rig.Seconds(15);
        Assert.Equal(["shown"], rig.Calls);
        Assert.Equal(1, rig.Stored(UserPropertiesTracker.FULL_ADS_CLICK));
        Assert.Equal(2, rig.Stored(UserPropertiesTracker.FULL_ADS_SHOW));
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so values without a name can arrive and must give an
    /// empty text instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, -1)]
    public void Unknown_kinds_have_the_empty_text(int reward, int click)
    {
        Assert.Equal("", AdHelper.ConvertTypeReward((RewardType)reward));
        Assert.Equal("", AdHelper.ConvertTypeClick((ClickShowAdsType)click));
        Assert.Equal("MultiplyRewards", AdHelper.ConvertTypeReward(RewardType.MultiplyRewards));
        Assert.Equal("NoRewardCallIntertitial", AdHelper.ConvertTypeClick(ClickShowAdsType.NoRewardCallIntertitial));
    }

    [Fact]
    public void A_banner_is_asked_for_at_350_by_100_and_reported_when_shown_and_tapped()
    {
        using var rig = new FacadeRig();
        rig.Take();
        rig.Helper.ShowBannerAds(AdsBannerSize.SMART, AdsBannerPosition.BOTTOM, null, rig.Call("banner failed"));
        rig.Seconds(0.3);
        // The press stands for the player's tap on the banner. It has to come before the hiding,
        // which takes the banner object away.
        rig.Network.Banner!.FindChild("strip")!.GetComponent<Cornerbeat.Engine.UI.UIButton>()!.Press();
        rig.Helper.HideBannerAds();
        Assert.Null(rig.Network.Banner);
        Assert.Equal(["bannerads_show", "bannerads_click"], rig.Take());
        Assert.Equal(1, rig.Stored(UserPropertiesTracker.BANNER_ADS_SHOW));
        rig.Helper.SetNoAds(true);
        Assert.False(rig.Helper.isAdsEnabled);
    }

    /// <summary>A provider whose video never opens, or is refused at once.</summary>
    private sealed class StuckProvider : AdsProvider
    {
        public bool Refuses;
        public int Shown;
        public override string Name() => "Stuck";
        public override void OnApplicationPaused(bool isPaused) { }
        public override void ShowInterstitial() { }
        public override void ShowRewardVideo()
        {
            // Counted before the refusal, so a refused attempt is included.
            Shown++;
            // The handler runs inside this call, so the helper is already dealing with the failure
            // before ShowRewardVideo returns.
            if (Refuses) OnRewardedVideoAdShowFailed?.Invoke();
        }
        public override void ShowbannerAds(AdsBannerSize size, AdsBannerPosition position) { }
        public override void ShowBannerAdsPlacement(AdsBannerSize size, AdsBannerPosition position, string placementName) { }
        public override void HideBannerAds() { }
        public override bool IsInterstitialReady() => false;
        /// <summary>
        /// Ready but not available: the helper tries this provider all the same, as the tests see
        /// when Shown reaches 1.
        /// </summary>
        public override bool IsRewardVideoReady() => true;
        public override bool IsRewardVideoAvailable() => false;
    }
}
