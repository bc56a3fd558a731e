/*
 * Drives the ad network through its public calls and compares the event texts the rig records,
 * including their order. Answers can arrive in later frames, so a test makes a request, advances
 * time with Seconds or World.Step, and only then reads the events. Take returns what has gathered
 * and empties the list, while Events leaves it in place. The network fetches a rewarded video by
 * itself after init, which is why "video available" turns up in tests that never ask for one.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Tests.Platform;

public class AdNetworkTests
{
    /// <summary>
    /// A missing key is logged as information and a malformed one as a warning.
    /// </summary>
    [Theory]
    [InlineData(null, AdNetwork.NoKeyLine, LogLevel.Info)]
    [InlineData("", AdNetwork.NoKeyLine, LogLevel.Info)]
    [InlineData("0a1b2c3", AdNetwork.BadKeyLine, LogLevel.Warning)]
    [InlineData("0a1b2c3z", AdNetwork.BadKeyLine, LogLevel.Warning)]
    public void Without_a_usable_key_the_network_stays_uninitialised_says_so_once_and_fails_every_request(string? key, string line, LogLevel level)
    {
        using var rig = new AdNetworkRig(initialise: false);
        rig.Network.init(key, "rewardedvideo");
        // The second init must not log the line again; the check below expects exactly one line
        // starting with "Ad network".
        rig.Network.init(key);
        rig.Network.loadInterstitial();
        rig.Network.showRewardedVideo();
        rig.Network.loadBanner(BannerSize.SMART, BannerPositions.BOTTOM);
        rig.Seconds(2);

        Assert.False(rig.Network.IsInitialized);
        Assert.Equal([line], rig.Services.LinesOf(level).Where(l => l.StartsWith("Ad network", StringComparison.Ordinal)));
        Assert.Equal(["interstitial load failed:508", "video show failed:509", "banner load failed:508"], rig.Events);
        // A refused key must not be copied into the log.
        if (key is { Length: > 0 }) Assert.DoesNotContain(rig.Services.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_video_loads_in_its_time_counts_down_in_real_time_and_rewards_only_when_closed_after_its_end()
    {
        using var rig = new AdNetworkRig();
        rig.Seconds(0.4);
        Assert.False(rig.Network.isRewardedVideoAvailable());
        rig.Seconds(0.2);
        Assert.True(rig.Network.isRewardedVideoAvailable());
        Assert.Equal(["video available:True"], rig.Take());

        // With the world's time scale at 0 the countdown below still runs, which proves that it
        // does not use scaled game time.
        rig.World.Time.Scale = 0;
        rig.Network.showRewardedVideo("Gems");
        // The show call only queues the ad: nothing is reported until the next frame.
        Assert.Empty(rig.Events);
        rig.World.Step();
        Assert.Equal(["video available:False", "video opened", "video started"], rig.Take());
        var view = rig.Network.Showing!;
        Assert.Equal(AdFormat.RewardedVideo, view.Format);
        Assert.False(view.CloseButton!.ActiveSelf);
        // Closing before the end is ignored here; the view is still open when IsClosed is checked
        // further down.
        view.Close();
        var left = view.Remaining;
        // While the application is paused the remaining time must stand still, although a second
        // passes.
        rig.Network.onApplicationPause(true);
        rig.Seconds(1);
        Assert.Equal(left, view.Remaining);
        rig.Network.onApplicationPause(false);
        rig.Seconds(2.5);
        Assert.False(view.IsClosed);
        Assert.Empty(rig.Events);

        // The video has now run for more than 3 s without the pause: 2.5 s was too short to end
        // it, 3.1 s is enough.
        rig.Seconds(0.6);
        Assert.Equal(["video ended"], rig.Take());
        Assert.True(view.CloseButton.ActiveInHierarchy);
        view.CloseButton.GetComponent<UIButton>()!.Press();
        // The reward is reported before the close, and carries the placement name given to the
        // show call.
        Assert.Equal(["video rewarded:Gems", "video closed"], rig.Take());
        // Closing removes the view object and starts the next load, so a new video is ready
        // without another request.
        rig.Seconds(0.6);
        Assert.True(rig.World.Find(AdScreens.ViewObject) is null);
        Assert.Equal(["video available:True"], rig.Take());
    }

    [Fact]
    public void A_video_closed_early_reports_only_its_close()
    {
        // CloseEarly makes the close button usable during the video, so the ad can be left before
        // it has ended.
        using var rig = new AdNetworkRig(AdNetworkSettings.Default with { LoadMs = 0, CloseEarly = true });
        rig.Seconds(0.1);
        rig.Network.showRewardedVideo();
        rig.Seconds(1);
        // Drops the available, opened and started events, so that the last check sees what closing
        // alone reports: no end and no reward.
        rig.Take();
        Assert.True(rig.Network.Showing!.CloseButton!.ActiveInHierarchy);
        rig.Network.Showing.Close();
        Assert.Equal(["video closed"], rig.Take());
    }

    [Fact]
    public void An_interstitial_is_shown_once_per_load_and_its_play_button_is_a_click()
    {
        using var rig = new AdNetworkRig();
        rig.Network.showInterstitial();
        rig.Network.loadInterstitial();
        rig.Seconds(0.6);
        Assert.True(rig.Network.isInterstitialReady());
        rig.Network.showInterstitial();
        // The first show uses up the load, so this second one fails with 509, just like the show
        // before any load.
        rig.Network.showInterstitial();
        rig.World.Step();
        Assert.Equal(["interstitial show failed:509", "video available:True", "interstitial ready", "interstitial opened", "interstitial show succeeded", "interstitial show failed:509"],
            rig.Take());
        rig.World.Find("AdPlay")!.GetComponent<UIButton>()!.Press();
        rig.Seconds(2.1);
        rig.Network.Showing!.Close();
        Assert.Equal(["interstitial clicked", "interstitial closed"], rig.Take());
        Assert.False(rig.Network.isInterstitialReady());
    }

    /// <summary>
    /// With fill 0 the load itself fails with 1158 and a show finds nothing ready (509). With fill
    /// 1 the load succeeds and the show fails with the set code.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "interstitial load failed:1158", "video show failed:509")]
    [InlineData(1, 509, "interstitial ready", "video show failed:509")]
    [InlineData(1, 520, "interstitial ready", "video show failed:520")]
    public void No_fill_and_set_show_failures_reach_the_events_with_their_codes(double fill, int code, string load, string videoShow)
    {
        using var rig = new AdNetworkRig(AdNetworkSettings.Default with { Fill = fill, LoadMs = 100, ShowFailCode = code });
        rig.Network.loadInterstitial();
        rig.Seconds(0.3);
        rig.Network.showInterstitial();
        rig.Network.showRewardedVideo();
        // Waits past the retry interval so that a video without fill is requested a second time.
        rig.Seconds(AdNetwork.VideoRetrySeconds + 0.5);

        var events = rig.Take();
        Assert.Equal(fill > 0 ? "video available:True" : "video available:False", events[0]);
        Assert.Equal(load, events[1]);
        Assert.Contains(videoShow, events);
        // Single also proves that the one show call gave exactly one result.
        Assert.Equal(fill > 0 ? "interstitial show failed:" + code : "interstitial show failed:509", events.Single(e => e.StartsWith("interstitial show", StringComparison.Ordinal)));
        Assert.Null(rig.Network.Showing);
        // A video without fill is asked for again and its unchanged answer is not repeated.
        Assert.Single(events, e => e.StartsWith("video available", StringComparison.Ordinal));
    }

    [Fact]
    public void Handlers_subscribed_twice_run_once_and_a_failing_handler_leaves_the_others_running()
    {
        using var rig = new AdNetworkRig(initialise: false);
        var calls = 0;
        void Count() => calls++;
        rig.Network.InterstitialLoadFailed.Subscribe(_ => throw new InvalidOperationException("handler fault"));
        rig.Network.InterstitialReady.Subscribe(Count);
        // The same handler is added twice on purpose; one ready event must raise the count by 1,
        // not 2.
        rig.Network.InterstitialReady.Subscribe(Count);
        rig.Network.init(AdNetworkRig.Key);
        rig.Network.loadInterstitial();
        rig.Seconds(1);
        Assert.Equal(1, calls);
        // One Unsubscribe is enough after two Subscribes: the next load leaves the count at 1.
        rig.Network.InterstitialReady.Unsubscribe(Count);
        rig.Network.loadInterstitial();
        rig.Seconds(1);
        Assert.Equal(1, calls);
        Assert.Contains("interstitial ready", rig.Events);
    }

    [Fact]
    public void A_banner_shows_at_its_edge_hides_and_comes_back_and_a_tap_on_it_is_reported()
    {
        using var rig = new AdNetworkRig();
        rig.Network.loadBanner(BannerSize.SMART, BannerPositions.TOP);
        rig.Seconds(0.6);
        var banner = rig.Network.Banner!;
        var strip = banner.FindChild("strip")!.GetComponent<UIRect>()!;
        Assert.Equal(1, strip.AnchorMin.Y);
        // Hiding clears Network.Banner but only deactivates the object, so displayBanner can bring
        // the same one back without a new load.
        rig.Network.hideBanner();
        Assert.Null(rig.Network.Banner);
        Assert.False(banner.ActiveSelf);
        rig.Network.displayBanner();
        Assert.Same(banner, rig.Network.Banner);
        strip.GetComponent<UIButton>()!.Press();
        // Hiding and displaying add no events; a tap reports the click, then presented and
        // dismissed.
        Assert.Equal(["video available:True", "banner loaded", "banner clicked", "banner presented", "banner dismissed"], rig.Take());
    }

    [Fact]
    public void Ads_on_screen_stay_through_a_scene_load()
    {
        using var rig = new AdNetworkRig(AdNetworkSettings.Default with { LoadMs = 0 });
        rig.Seconds(0.1);
        rig.Network.showRewardedVideo();
        // The scene is loaded while the video is on screen; both the view and the world's network
        // instance must survive it.
        rig.World.Scenes.Load(0);
        rig.Seconds(0.2);
        Assert.True(rig.World.Find(AdScreens.ViewObject) is { ActiveInHierarchy: true });
        Assert.Same(rig.Network, AdNetwork.For(rig.World));
    }
}
