/*
 * Checks the ironSource units against the simulated network: start-up, the analytics events sent
 * at each step, and the callbacks handed to the game. A typical test builds its own AdUnitRig,
 * waits 0.3 seconds for an ad that takes 100 ms to load, shows it, steps the world and closes it.
 * Calls to Take split the events into phases, so their position matters: each one drops what came
 * before it.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Kolbrin.HarborSDK.Core.AdUnits;
using Kolbrin.HarborSDK.Ironsrc;

namespace Cornerbeat.Game.Tests.Services.Ironsrc;

public class AdUnitTests
{
    [Fact]
    public void The_bootstrap_makes_the_units_then_starts_the_network_with_consent_and_all_four_ad_units()
    {
        using var rig = new AdUnitRig();
        // moduleTypes lists seven types; the first four are compared, in the order listed.
        Assert.Equal(["IronSourceInterstitial", "IronSourceRewardedVideo", "IronsourceBanner", "IronSourceService"],
            rig.Bootstrap.m_Services.Take(4).Select(s => s.GetType().Name));
        Assert.True(rig.Network.IsInitialized);
        Assert.True(rig.Network.Consent);
        Assert.True(rig.Network.AdaptersDebug);
        Assert.True(rig.Network.TracksNetworkState);
        Assert.Equal(["rewardedvideo", "interstitial", "offerwall", "banner"], rig.Network.AdUnits);
        // Asking by interface must give the same object as asking by class, or callbacks set on
        // one would be lost on the other.
        Assert.Same(rig.Video, rig.Bootstrap.GetRequiredService<IVideoAds>());
        Assert.DoesNotContain(rig.Services.Lines, l => l.Message.Contains(AdUnitRig.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_ironsource_asset_the_network_is_not_started()
    {
        using var rig = new AdUnitRig(asset: null);
        Assert.False(rig.Network.IsInitialized);
        Assert.Contains("Could not found ironsource asset", rig.Services.LinesOf(LogLevel.Info));
    }

    /// <summary>
    /// Code 0 lets the ad show and close; 509 is reported as not ready and 520 as failed, though
    /// both reach the same failure callback with the code in its text.
    /// </summary>
    [Theory]
    [InlineData(0, "fullads_request fullads_request_success fullads_show fullads_finish", "shown closed")]
    [InlineData(509, "fullads_request fullads_request_success fullads_show_notready", "failed:Show Fail - code 509")]
    [InlineData(520, "fullads_request fullads_request_success fullads_show_failed", "failed:Show Fail - code 520")]
    public void The_interstitial_unit_reports_each_step_with_the_context_and_calls_back(int failCode, string events, string calls)
    {
        using var rig = new AdUnitRig(settings: AdNetworkSettings.Default with { LoadMs = 100, InterstitialSeconds = 1, ShowFailCode = failCode });
        var called = new List<string>();
        var unit = rig.Bootstrap.GetRequiredService<IInterstitialAds>()!;
        unit.onInterstitialAdShowSucceededEvent = () => called.Add("shown");
        unit.onInterstitialAdClosedEvent = () => called.Add("closed");
        unit.onInterstitialAdShowFailedEvent = text => called.Add("failed:" + text);
        // Drops the events of start-up, so the list below begins with the load.
        rig.Take();

        unit.LoadInterstitial();
        rig.Seconds(0.3);
        unit.ShowInterstitial();
        rig.World.Step();
        // After a failed show there is no ad on screen to close.
        if (failCode == 0) rig.WatchAndClose();

        // Copied first, because Take in the next line empties Sent.
        var sent = rig.Analytics.Sent.ToList();
        Assert.Equal(events, string.Join(' ', rig.Take()));
        Assert.Equal(calls, string.Join(' ', called));
        // The four context keys are sent even when they have no value: three nulls and level 0.
        Assert.All(sent, s => Assert.Equal(new Dictionary<string, object?> { ["song_id"] = null, ["song_name"] = null, ["screen"] = null, ["level"] = 0 }, s.Parameters));
    }

    [Fact]
    public void The_game_s_own_interstitials_are_reported_by_the_unit_while_it_is_enabled()
    {
        using var rig = new AdUnitRig();
        rig.Network.loadInterstitial();
        rig.Seconds(0.3);
        rig.Network.showInterstitial();
        rig.World.Step();
        rig.WatchAndClose();
        // The network was called directly, so there is no fullads_request, which comes with the
        // unit's own LoadInterstitial.
        Assert.Equal(["fullads_request_success", "fullads_show", "fullads_finish"], rig.Take());

        // Once disabled, the unit reports nothing of the next load.
        rig.Interstitial.Enabled = false;
        rig.Network.loadInterstitial();
        rig.Seconds(0.3);
        Assert.Empty(rig.Take());
    }

    [Fact]
    public void A_video_shown_when_none_is_available_is_still_asked_for_but_the_placement_form_only_reports()
    {
        // With Fill at 0 no video becomes available, however long the wait.
        using var rig = new AdUnitRig(settings: AdNetworkSettings.Default with { Fill = 0, LoadMs = 100 });
        rig.Seconds(0.3);
        rig.Take();
        rig.Video.ShowRewardedVideo();
        rig.World.Step();
        // The call without a placement still reaches the network, whose refusal adds
        // videoads_show_failed; the placement form below stops after the first two events.
        Assert.Equal(["videoads_show_ready", "videoads_show_notready", "videoads_show_failed"], rig.Take());
        rig.Video.ShowRewardedVideo("Gems");
        rig.World.Step();
        Assert.Equal(["videoads_show_ready", "videoads_show_notready"], rig.Take());
        Assert.Equal(2, rig.Services.LinesOf(LogLevel.Info).Count(l => l == IronSourceRewardedVideo.NotAvailableLine));
        Assert.False(rig.Video.RewardedVideoAvailability);
    }

    [Fact]
    public void A_watched_video_reports_and_rewards_with_its_placement_and_a_failing_callback_is_logged_without_stopping_the_unit()
    {
        using var rig = new AdUnitRig();
        rig.Seconds(0.3);
        // The video loads without being asked for, unlike the interstitial.
        Assert.True(rig.Video.RewardedVideoAvailability);
        var called = new List<string>();
        rig.Video.onVideoAdRewardedEvent = (placement, reward, amount) =>
        {
            called.Add($"{placement} {reward} {amount}");
            // Thrown after the entry is recorded, so the test can show both that the reward
            // arrived and that the closed callback still runs.
            throw new InvalidOperationException("reward went wrong");
        };
        rig.Video.onVideoAdsClosedEvent = () => called.Add("closed");
        rig.Take();

        rig.Video.ShowRewardedVideo("Gems");
        rig.World.Step();
        rig.WatchAndClose();

        Assert.Equal(["videoads_show_ready", "videoads_show", "videoads_finish"], rig.Take());
        Assert.Equal(["Gems Gems 15", "closed"], called);
        Assert.Contains("Ads Analytics error: reward went wrong", rig.Services.LinesOf(LogLevel.Error));
        Assert.Equal("Gems", rig.Video.GetPlacement("Gems")!.PlacementName);
        Assert.Null(rig.Video.GetPlacement("nowhere"));
    }

    [Fact]
    public void The_banner_unit_reports_a_banner_shown_and_tapped()
    {
        using var rig = new AdUnitRig();
        rig.Take();
        rig.Banner.LoadBanner(BannerPosition.BOTTOM);
        rig.Seconds(0.3);
        Assert.Equal(["bannerads_show"], rig.Take());
        rig.Banner.HideBanner();
        Assert.Null(rig.Network.Banner);
        rig.Banner.ShowBanner();
        rig.Network.Banner!.FindChild("strip")!.GetComponent<Cornerbeat.Engine.UI.UIButton>()!.Press();
        // One show and one press since the last Take give two bannerads_click events and no second
        // bannerads_show.
        Assert.Equal(["bannerads_click", "bannerads_click"], rig.Take());
        Assert.Contains("LoadBanner BOTTOM", rig.Services.LinesOf(LogLevel.Info));
    }

    [Fact]
    public void A_sender_that_fails_is_logged_and_the_callback_still_runs()
    {
        using var rig = new AdUnitRig();
        rig.Bootstrap.m_Services.Remove(rig.Analytics);
        // Swapped in once start-up is over, so that the reports of this interstitial are the ones
        // that fail.
        rig.Bootstrap.m_Services.Add(new FailingAnalytics());
        var closed = false;
        rig.Interstitial.onInterstitialAdClosedEvent = () => closed = true;
        rig.Network.loadInterstitial();
        rig.Seconds(0.3);
        rig.Network.showInterstitial();
        rig.World.Step();
        rig.WatchAndClose();
        Assert.True(closed);
        // A failing sender is logged as a warning, where a failing game callback is logged as an
        // error.
        Assert.Contains("Ads Analytics error: not started", rig.Services.LinesOf(LogLevel.Warning));
    }

    private sealed class FailingAnalytics : Kolbrin.HarborSDK.Core.Analytics.IAnalytics
    {
        public void LogEvent(string eventName) => throw new InvalidOperationException("not started");
        public void LogEvent(string eventName, IDictionary<string, object?>? param) => throw new InvalidOperationException("not started");
    }
}
