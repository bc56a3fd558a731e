/*
 * Defines the contract between AdHelper and an ad network. AdHelper calls the operations, and the
 * provider answers through the notification fields, which AdHelper.Connect assigns. A field holds
 * null until assigned, so a provider has to raise it with a null check.
 */
namespace Kolbrin.Utils;

/// <summary>An ad network as the facade sees it: operations it asks for, and notifications it raises back.</summary>
public abstract class AdsProvider
{
    public Action? OnInitialized;
    public Action? OnInterstitialRequest;
    /// <summary>
    /// Reports a failed load and sends the facade to its next provider; OnInterstitialShowFailed is
    /// for a show that failed.
    /// </summary>
    public Action? OnInterstitialRequestFailed;
    public Action? OnInterstitialRequestSuccess;
    public Action? OnInterstitialShowSuccess;
    public Action? OnInterstitialShowFailed;
    public Action? OnInterstitialClosed;
    public Action? OnInterstitialRewareded;
    public Action? OnInterstitialClicked;
    public Action? OnRewardVideoOpened;
    public Action? OnRewardVideoClosed;
    public Action? OnRewardedVideoAvailabilityChanged;
    public Action? OnRewardedVideoAdStarted;
    public Action? OnRewardedVideoAdEnded;
    public Action? OnRewardedVideoAdRewarded;
    /// <summary>
    /// May be raised inside ShowRewardVideo itself, and makes the facade try the next provider.
    /// </summary>
    public Action? OnRewardedVideoAdShowFailed;
    public Action? OnRewardedVideoAdClicked;
    public Action? OnBannerOpen;
    public Action? OnBannerWatched;
    public Action? OnBannerAdLoaded;
    public Action? OnBannerAdClicked;
    public Action? OnBannerAdLoadFailed;
    public Action? OnBannerAdLeftApplication;
    public Action? OnBannerAdScreenDismissed;
    public Action? OnBannerAdScreenPresented;

    public abstract string Name();
    public abstract void OnApplicationPaused(bool isPaused);
    public abstract void ShowInterstitial();
    public abstract void ShowRewardVideo();
    public abstract void ShowbannerAds(AdsBannerSize size, AdsBannerPosition position);
    public abstract void ShowBannerAdsPlacement(AdsBannerSize size, AdsBannerPosition position, string placementName);
    public abstract void HideBannerAds();
    public abstract bool IsInterstitialReady();
    /// <summary>
    /// Decides whether AdHelper selects the provider for videos; IsRewardVideoAvailable tells
    /// whether one can be shown now.
    /// </summary>
    public abstract bool IsRewardVideoReady();
    public abstract bool IsRewardVideoAvailable();
}
