/*
 * Carries the facade's ad calls to the world's ad network and hands the answers back through the
 * notification delegates. The constructor subscribes to the network, the facade then assigns the
 * delegates, and only after that calls Start, since an initialisation reported earlier would find
 * no listener. A loaded interstitial is shown at once; otherwise one is requested and shown from
 * OnLoaded. Two flags carry that state between calls: a load in progress, and the wish to show its
 * result.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.Utils;

/// <summary>
/// The facade's ironSource provider over the ad network. It becomes ready once the network is initialised
/// (at once, or with the network's first answer about videos) and turns the network's events into its
/// notifications; the request flag clears when a load ends either way.
/// </summary>
public sealed class AdsIronSource : AdsProvider
{
    internal const string ProviderName = "IronSource";

    private readonly World _world;

    public string APP_KEY = "";
    public bool initialized;
    public int nInterstitialAttempts;
    /// <summary>
    /// True while a load is meant to end in a show; it is cleared when the show is issued or the
    /// load fails, so it does not tell whether an ad is on screen.
    /// </summary>
    public bool showingInterstitial;
    public bool requestingInterstitial;

    public AdsIronSource(World world)
    {
        _world = world;
        var n = Network;
        n.InterstitialReady.Subscribe(OnLoaded);
        n.InterstitialLoadFailed.Subscribe(OnLoadFailed);
        // The lambdas read the delegate when the event fires, which lets the facade assign it
        // after construction.
        n.InterstitialShowSucceeded.Subscribe(() => OnInterstitialShowSuccess?.Invoke());
        n.InterstitialShowFailed.Subscribe(_ => OnInterstitialShowFailed?.Invoke());
        n.InterstitialClosed.Subscribe(() => OnInterstitialClosed?.Invoke());
        n.RewardedVideoOpened.Subscribe(() => OnRewardVideoOpened?.Invoke());
        n.RewardedVideoClosed.Subscribe(() => OnRewardVideoClosed?.Invoke());
        n.RewardedVideoAvailabilityChanged.Subscribe(OnAvailability);
        n.RewardedVideoStarted.Subscribe(() => OnRewardedVideoAdStarted?.Invoke());
        n.RewardedVideoEnded.Subscribe(() => OnRewardedVideoAdEnded?.Invoke());
        n.RewardedVideoRewarded.Subscribe(_ => OnRewardedVideoAdRewarded?.Invoke());
        n.RewardedVideoShowFailed.Subscribe(_ => OnRewardedVideoAdShowFailed?.Invoke());
        n.RewardedVideoClicked.Subscribe(_ => OnRewardedVideoAdClicked?.Invoke());
        n.BannerLoaded.Subscribe(() => OnBannerAdLoaded?.Invoke());
        n.BannerLoadFailed.Subscribe(_ => OnBannerAdLoadFailed?.Invoke());
        n.BannerClicked.Subscribe(() => OnBannerAdClicked?.Invoke());
        n.BannerScreenPresented.Subscribe(() => OnBannerAdScreenPresented?.Invoke());
        n.BannerScreenDismissed.Subscribe(() => OnBannerAdScreenDismissed?.Invoke());
        n.BannerLeftApplication.Subscribe(() => OnBannerAdLeftApplication?.Invoke());
    }

    private AdNetwork Network => AdNetwork.For(_world);

    /// <summary>Reports initialisation when the network already is; else its first video answer will.</summary>
    internal void Start()
    {
        if (Network.IsInitialized) MarkInitialized();
    }

    public override string Name() => ProviderName;

    public override void OnApplicationPaused(bool isPaused) => Network.onApplicationPause(isPaused);

    /// <summary>
    /// Means the provider can be selected, not that an ad is loaded; ShowInterstitial asks the
    /// network about that.
    /// </summary>
    public override bool IsInterstitialReady() => initialized;

    public override bool IsRewardVideoReady() => initialized;

    public override bool IsRewardVideoAvailable() => Network.isRewardedVideoAvailable();

    public override void ShowInterstitial()
    {
        // A second call during a load is dropped without a notification; the load under way still
        // ends in its own show if it was asked for with thenShow.
        if (showingInterstitial || requestingInterstitial) return;
        if (!Network.isInterstitialReady())
        {
            RequestInterstial(true);
            return;
        }
        showingInterstitial = false;
        ShowReadyInterstitial();
    }

    public void RequestInterstial(bool thenShow)
    {
        nInterstitialAttempts = 0;
        showingInterstitial = thenShow;
        // Both flags are set before the load starts, so an answer arriving within the call already
        // finds them.
        requestingInterstitial = true;
        Network.loadInterstitial();
    }

    public void ShowReadyInterstitial()
    {
        showingInterstitial = false;
        Network.showInterstitial();
        // Raised as soon as the show is requested, before the network reports success or failure.
        OnInterstitialClicked?.Invoke();
    }

    public override void ShowRewardVideo()
    {
        // With no video available the failure is raised inside this call, so the caller's failure
        // handling may run before the method returns.
        if (Network.isRewardedVideoAvailable()) Network.showRewardedVideo();
        else OnRewardedVideoAdShowFailed?.Invoke();
    }

    public override void ShowbannerAds(AdsBannerSize size, AdsBannerPosition position) => LoadBanner(size, position, null);

    public override void ShowBannerAdsPlacement(AdsBannerSize size, AdsBannerPosition position, string placementName) =>
        LoadBanner(size, position, placementName);

    public override void HideBannerAds() => Network.hideBanner();

    private void LoadBanner(AdsBannerSize size, AdsBannerPosition position, string? placementName)
    {
        Development.For(_world).Log("[AdsIronSource] show banner", 3);
        // The size goes by its numbers, so 350 by 100 is requested as a custom size; a position
        // other than TOP becomes BOTTOM.
        Network.loadBanner(BannerSize.Custom(size.Width, size.Height), position == AdsBannerPosition.TOP ? BannerPositions.TOP : BannerPositions.BOTTOM, placementName);
    }

    private void OnLoaded()
    {
        requestingInterstitial = false;
        OnInterstitialRequestSuccess?.Invoke();
        // Shows only after the success notification, so listeners hear of the load before the
        // show.
        if (showingInterstitial) ShowReadyInterstitial();
    }

    private void OnLoadFailed(AdError error)
    {
        // Both flags clear before the notification, so a listener that retries through
        // ShowInterstitial is not turned away by its guard.
        requestingInterstitial = false;
        showingInterstitial = false;
        OnInterstitialRequestFailed?.Invoke();
    }

    private void OnAvailability(bool available)
    {
        // An answer of "not available" initialises the provider too: that the network answered is
        // what counts.
        if (!initialized) MarkInitialized();
        OnRewardedVideoAvailabilityChanged?.Invoke();
    }

    private void MarkInitialized()
    {
        // The facade counts these reports and selects providers when the count equals the number
        // registered, so one provider must report only once.
        if (initialized) return;
        // Set before the notification because the facade reads the ready methods inside it; the
        // other order would leave this provider unselected.
        initialized = true;
        OnInitialized?.Invoke();
    }
}
