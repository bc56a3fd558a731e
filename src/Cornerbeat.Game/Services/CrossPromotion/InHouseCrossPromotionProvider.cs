/*
 * Sets the contract between the channel and an ad provider. Calls go down through the virtual
 * methods, which do nothing unless overridden, and notifications come up through the action slots.
 * The channel calls ActiveEngine on its first provider, fills some of the slots, and then runs
 * Initialize as a routine.
 */
using System.Collections;

namespace Kolbrin.CrossPromotion;

/// <summary>A source of promotional ads; the channel connects its notification slots to its own handlers.</summary>
public abstract class InHouseCrossPromotionProvider
{
    public Action? OnInitIntertitialAds;
    public Action? OnInterstitialRequest;
    public Action? OnInterstitialRequestFailed;
    public Action? OnInterstitialRequestSuccess;
    public Action? OnInterstitialShowSuccess;
    public Action? OnInterstitialClosed;
    public Action? OnInterstitialEnd;
    public Action? OnInterstitialClicked;
    public Action? OnInitRewardAds;
    public Action? OnRewardVideoRequest;
    public Action? OnRewardVideoShowSuccess;
    public Action? OnRewardVideoClosed;
    public Action? OnRewardedVideoAdsRequestSuccess;
    public Action? OnRewardedVideoAdEnded;
    public Action? OnRewardedVideoAdRequestFailed;
    public Action? OnRewardedVideoAdClicked;

    public virtual void ActiveEngine(string parmas) { }

    /// <summary>A resumable routine, run by the channel's component.</summary>
    public virtual IEnumerator Initialize() { yield break; }

    public virtual void OnApplicationPaused(bool isPaused) { }
    public virtual void OnEnabled() { }
    public virtual void ShowInterstitial() { }
    public virtual void ShowRewardVideo() { }
    public virtual void ShowBanner() { }
    /// <summary>
    /// The channel also reads this as "provider initialized", so a provider that does not override
    /// it counts as never started.
    /// </summary>
    public virtual bool IsInterstitialReady() => false;
}
