/*
 * Wraps the network's rewarded videos: show requests go out to the world's AdNetwork, and its
 * events come back through handlers that Follow attaches on enable and detaches on disable. The
 * handlers write analytics events or development log lines, and some also run a callback set by
 * the caller. A reward is only passed on to onVideoAdRewardedEvent; nothing is granted here.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Core.AdUnits;

namespace Kolbrin.HarborSDK.Ironsrc;

/// <summary>
/// The network's rewarded videos as an ad unit: while enabled it follows every video of the network (the
/// game's own included), keeps its availability and reports each step as an analytics event.
/// </summary>
[InjectService]
public sealed class IronSourceRewardedVideo : Component, IVideoAds
{
    internal const string NotAvailableLine = "IronSourceRewardedVideo: no rewarded video is available";

    public Action? onVideoAdsOpenedEvent { get; set; }
    public Action? onVideoAdsClosedEvent { get; set; }
    public Action<string, string, int>? onVideoAdRewardedEvent { get; set; }
    public Action<string>? onVideoAdShowFailedEvent { get; set; }

    public string? DynamicUserId { get; set; }

    /// <summary>
    /// Holds the last value the availability event brought, and is false before the first one. It
    /// does not change while the component is disabled, and both show methods ask the network
    /// instead of reading it.
    /// </summary>
    public bool RewardedVideoAvailability { get; private set; }

    public AdsContext? Context => Bootstrap.Instance(World)?.GetRequiredService<AdsContext>();

    private AdNetwork Network => AdNetwork.For(World);

    protected override void OnStart() => Network.shouldTrackNetworkState(true);

    /// <summary>Asks for the video even when none is available, then says so.</summary>
    public void ShowRewardedVideo()
    {
        // Records the attempt, not a confirmed video: when none is available,
        // videoads_show_notready follows it.
        LogVideoAds("videoads_show_ready");
        Network.showRewardedVideo();
        // Read after the show call, so it reflects the network's state at that moment, not the
        // state before the request.
        if (Network.isRewardedVideoAvailable()) return;
        LogVideoAds("videoads_show_notready");
        Development.For(World).Log(NotAvailableLine, 3);
    }

    public void ShowRewardedVideo(string adPlacement)
    {
        LogVideoAds("videoads_show_ready");
        // Unlike the overload without a placement, this one checks first and never passes the
        // request to the network when no video is available.
        if (Network.isRewardedVideoAvailable())
        {
            Network.showRewardedVideo(adPlacement);
            return;
        }
        LogVideoAds("videoads_show_notready");
        Development.For(World).Log(NotAvailableLine, 3);
    }

    /// <summary>
    /// Returns null when the network has no info for the name; otherwise its three values are
    /// copied into the SDK's own placement type.
    /// </summary>
    public AdPlacement? GetPlacement(string placementName) => Network.getPlacementInfo(placementName) is not { } info
        ? null
        : new AdPlacement { PlacementName = info.placementName, RewardName = info.rewardName, RewardAmount = info.rewardAmount };

    public void LogVideoAds(string eventName) => AdUnitReports.Send(World, eventName, withType: true, missingIsError: true);

    public void SafeInvolke(Action? action) => AdUnitReports.Guarded(action, Log);

    protected override void OnEnabled() => Follow(true);

    protected override void OnDisabled() => Follow(false);

    /// <summary>
    /// Uses one list for both directions, so a handler added here is also detached on disable.
    /// </summary>
    private void Follow(bool on)
    {
        var n = Network;
        n.RewardedVideoOpened.Follow(OnOpened, on);
        n.RewardedVideoClosed.Follow(OnClosed, on);
        n.RewardedVideoAvailabilityChanged.Follow(OnAvailabilityChanged, on);
        n.RewardedVideoStarted.Follow(OnStarted, on);
        n.RewardedVideoEnded.Follow(OnEnded, on);
        n.RewardedVideoRewarded.Follow(OnRewarded, on);
        n.RewardedVideoShowFailed.Follow(OnShowFailed, on);
        n.RewardedVideoClicked.Follow(OnClicked, on);
    }

    private void OnOpened()
    {
        // Sent when the network reports the video opened, so videoads_show counts videos that
        // appeared, while videoads_show_ready counts requests.
        LogVideoAds("videoads_show");
        AdUnitReports.Guarded(onVideoAdsOpenedEvent, Log);
    }

    private void OnClosed() => AdUnitReports.Guarded(onVideoAdsClosedEvent, Log);

    private void OnAvailabilityChanged(bool available)
    {
        RewardedVideoAvailability = available;
        Development.For(World).Log("IronSourceRewardedVideo: RewardedVideoAvailabilityChangedEvent: " + (available ? "True" : "False"), 3);
    }

    private void OnStarted() => Development.For(World).Log("IronSourceRewardedVideo: RewardedVideoAdStartedEvent", 3);

    /// <summary>
    /// The finish event belongs to the video's end, not its closing: OnClosed only runs its
    /// callback and logs no analytics event.
    /// </summary>
    private void OnEnded() => LogVideoAds("videoads_finish");

    private void OnRewarded(AdPlacementInfo placement)
    {
        Development.For(World).Log("IronSourceRewardedVideo: RewardedVideoAdRewardedEvent", 3);
        // The local copy makes the null test and the later call use the same delegate, even if the
        // property is reassigned in between. With no callback set, null is passed on instead of a
        // lambda that would throw.
        var rewarded = onVideoAdRewardedEvent;
        SafeInvolke(rewarded is null ? null : () => rewarded(placement.placementName, placement.rewardName, placement.rewardAmount));
    }

    private void OnShowFailed(AdError error)
    {
        LogVideoAds("videoads_show_failed");
        // Copied for the same reason as in OnRewarded; the callback receives only the error's
        // description, not its code.
        var failed = onVideoAdShowFailedEvent;
        SafeInvolke(failed is null ? null : () => failed(error.description));
    }

    private void OnClicked(AdPlacementInfo placement) => LogVideoAds("videoads_click");
}
