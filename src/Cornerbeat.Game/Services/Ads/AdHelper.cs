using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;
using Cornerbeat.Game.Services.Analytics;
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.Utils;

/// <summary>
/// The network-neutral ad facade: named providers, the ready ones selected, each request guarded by
/// time-outs, retries and a fallback from video to interstitial, the caller's callbacks, and an analytics
/// event for every step. One per world: a later one removes itself.
/// </summary>
public sealed partial class AdHelper : Component
{
    internal const string MissingInstance = "Adhelper instance is null, is this an error?";
    public const int NumberRetryIntertitial = 3;

    /// <summary>Seconds of the rewarded time-out and of each interstitial retry.</summary>
    internal const float TimeoutSeconds = 3;

    /// <summary>Seconds before a rewarded video that found no provider and no interstitial is tried again.</summary>
    internal const float RewardLoadingSeconds = 10;

    public List<string> adsProviders = [AdsIronSource.ProviderName];
    public bool adsEnabled;
    public readonly Dictionary<string, AdsProvider> adsProvidersMap = [];
    public int nInitializedAdsProviders;
    public readonly List<AdsProvider> interstitialProviders = [];
    public int iInterstitalProvider;
    public float interstitialShownTime;
    public readonly List<AdsProvider> rewardVideoProviders = [];
    public int iRewardVideoProvider;
    public RewardType typeReward = RewardType.Ruby;
    public bool openingRewardVideo;
    public int indexTimeout;
    public ClickShowAdsType clickShowAdsType = ClickShowAdsType.RewardVideoAds;
    public Action? onRewardVideoFailed;
    public Action? onRewardVideoWatched;
    public Action? onIntertitialFailed;
    public Action? onIntertitialWatched;
    public bool IsOpeningIntertitial;
    public Action? onBannerFailed;
    public Action? onBannerWatched;
    public bool skipNextInterstitial;
    public bool initialized;
    public int indexIntertitialAdsRetry;
    public bool isShowBanner;
    public readonly Dictionary<string, object?> allParamsDics = new(3);

    private Routine? _interstitialRetry;
    private Routine? _rewardTimeout;

    /// <summary>The world's facade; without one, the error line and null.</summary>
    public static AdHelper? Instance(World world)
    {
        var found = LiveComponents.Find<AdHelper>(world);
        if (found is null) world.Log.Error(MissingInstance);
        return found;
    }

    public bool isAdsEnabled { get; set; }

    public void SetNoAds(bool isNoAds) => isAdsEnabled = !isNoAds;

    public int RewardVideoProviderCount => rewardVideoProviders.Count;

    public bool LoadingRewardVideo => openingRewardVideo;

    public bool RewardVideoAvailable => rewardVideoProviders.Any(p => p.IsRewardVideoAvailable());

    /// <summary>No pacing rule exists here: every interstitial request is served (the missing facade is only logged).</summary>
    public static bool CanShowInterstitial(World world)
    {
        _ = Instance(world);
        return true;
    }

    public bool IsAbleToShowInterstitial() => true;

    public bool IsInGamePlayScene() => false;

    public void SkipNextInterstitialTrigger() => skipNextInterstitial = true;

    public AdsProvider? GetAdsProvider(string name) => adsProvidersMap.GetValueOrDefault(name);

    public bool IsAdsProviderInitialized(string name) => GetAdsProvider(name)?.IsInterstitialReady() ?? false;

    /// <summary>Registers the wanted providers once and connects their notifications to the reactions of the same meaning.</summary>
    public void Initialize(string? keyIronsource, UserPropertiesTracker? userPropertiesTracker)
    {
        if (initialized) return;
        initialized = true;
        if (adsProvidersMap.Count > 0) return;
        if (adsProviders.Contains(AdsIronSource.ProviderName)) adsProvidersMap[AdsIronSource.ProviderName] = new AdsIronSource(World);
        nInitializedAdsProviders = 0;
        foreach (var provider in adsProvidersMap.Values) Connect(provider);
        foreach (var provider in adsProvidersMap.Values.OfType<AdsIronSource>()) provider.Start();
    }

    /// <summary>Provider selection, once every registered provider has reported its initialisation.</summary>
    public void OnAdsProviderInitialized()
    {
        nInitializedAdsProviders++;
        if (nInitializedAdsProviders != adsProvidersMap.Count) return;
        foreach (var name in adsProviders)
        {
            if (GetAdsProvider(name) is not { } provider)
            {
                Line("Ads - Ads provider " + name + " won't be used");
                continue;
            }
            if (provider.IsInterstitialReady()) interstitialProviders.Add(provider);
            if (provider.IsRewardVideoReady()) rewardVideoProviders.Add(provider);
        }
    }

    /// <summary>The first facade of the world stays; it starts its providers itself, as nothing else in the game does.</summary>
    protected override void OnCreated()
    {
        if (LiveComponents.Find<AdHelper>(World) is not null)
        {
            DestroyComponent();
            return;
        }
        World.Services.Register(this);
    }

    protected override void OnStart() => Initialize(null, UserPropertiesTracker.Instance(World));

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var provider in adsProvidersMap.Values) provider.OnApplicationPaused(paused);
    }

    private void Connect(AdsProvider p)
    {
        p.OnInitialized = OnAdsProviderInitialized;
        p.OnInterstitialRequest = OnInterstitialRequest;
        p.OnInterstitialRequestFailed = OnInterstitialFailed;
        p.OnInterstitialRequestSuccess = OnInterstitialRequestSuccess;
        p.OnInterstitialShowSuccess = OnInterstitialShowSuccess;
        p.OnInterstitialShowFailed = OnInterstitialShowFailed;
        p.OnInterstitialClosed = OnInterstitialClosed;
        p.OnInterstitialRewareded = OnInterstitialRewareded;
        p.OnInterstitialClicked = OnInterstitialClicked;
        p.OnRewardVideoOpened = OnRewardVideoOpened;
        p.OnRewardVideoClosed = OnRewardVideoClosed;
        p.OnRewardedVideoAvailabilityChanged = OnRewardedVideoAvailabilityChanged;
        p.OnRewardedVideoAdStarted = OnRewardedVideoAdStarted;
        p.OnRewardedVideoAdEnded = OnRewardedVideoAdEnded;
        p.OnRewardedVideoAdRewarded = OnRewardVideoWatched;
        p.OnRewardedVideoAdShowFailed = OnRewardedVideoAdShowFailed;
        p.OnRewardedVideoAdClicked = OnRewardVideoClicked;
        p.OnBannerOpen = OnBannerWatched;
        p.OnBannerWatched = OnBannerWatched;
        p.OnBannerAdLoaded = OnBannerAdLoaded;
        p.OnBannerAdClicked = OnBannerAdClicked;
        p.OnBannerAdLoadFailed = OnBannerAdLoadFailed;
    }

    private void Line(string text) => Development.For(World).Log(text, 3);

    private void Stop(ref Routine? timer)
    {
        timer?.Stop();
        timer = null;
    }
}
