/*
 * Lets someone try out AdHelper by hand. The request methods show the loading object and pass this
 * screen's handlers as callbacks; whichever handler the facade calls hides the object again and
 * writes the outcome. While enabled, the screen also hangs the same handlers on the facade's
 * callback fields, and takes them off when disabled. Banner requests pass no callbacks.
 */
using Cornerbeat.Engine.Core;
using Pellam.GMConsole;

namespace Kolbrin.Utils;

/// <summary>The facade's demonstration screen: a button for each kind of request, its outcome in the screen's log.</summary>
public sealed class AdsManagerDemo : Component
{
    public SceneObject? loading;
    public LogDisplay? logDisplay;

    private AdHelper? Helper => AdHelper.Instance(World);

    protected override void OnEnabled()
    {
        if (Helper is not { } helper) return;
        // Added to whatever the fields hold. A request from this screen that is accepted assigns
        // the fields anew, so a handler is not doubled for it.
        helper.onRewardVideoWatched += OnRewardWatched;
        helper.onRewardVideoFailed += OnRewardFailed;
        helper.onIntertitialWatched += OnInterstitialWatched;
        helper.onIntertitialFailed += OnInterstitialFailed;
    }

    protected override void OnDisabled()
    {
        if (LiveHelper() is not { } helper) return;
        // Removing a handler that the facade has already taken does nothing; removing the last one
        // leaves null, which the facade reads as nobody waiting.
        helper.onRewardVideoWatched -= OnRewardWatched;
        helper.onRewardVideoFailed -= OnRewardFailed;
        helper.onIntertitialWatched -= OnInterstitialWatched;
        helper.onIntertitialFailed -= OnInterstitialFailed;
    }

    public void ShowRewardVideo()
    {
        loading?.SetActive(true);
        // The outcome may come from an interstitial, when the video times out or cannot be shown;
        // the log then still speaks of a reward.
        Helper?.ShowRewardVideo(RewardType.Ruby, OnRewardWatched, OnRewardFailed);
    }

    public void ShowInterstitial()
    {
        loading?.SetActive(true);
        Helper?.ShowInterstitial(OnInterstitialWatched, OnInterstitialFailed, ClickShowAdsType.IntertitialAds);
    }

    public void ShowBannerBottom() => Helper?.ShowBannerAds(AdsBannerSize.SMART, AdsBannerPosition.BOTTOM, null, null);

    public void ShowBannerTop() => Helper?.ShowBannerAds(AdsBannerSize.SMART, AdsBannerPosition.TOP, null, null);

    public void ShowBannerPlacement() => Helper?.ShowBannerAdsPlacement(AdsBannerSize.SMART, AdsBannerPosition.BOTTOM, "Show banner test", null, null);

    public void HideBanner() => Helper?.HideBannerAds();

    public void Destroy() => Write("[AdsManager ] Destroy");

    private void OnRewardWatched()
    {
        loading?.SetActive(false);
        Write("Ads reward success");
    }

    private void OnRewardFailed()
    {
        loading?.SetActive(false);
        Write("Ads reward fail");
    }

    private void OnInterstitialWatched()
    {
        loading?.SetActive(false);
        Write("Ads interstitial closed");
    }

    private void OnInterstitialFailed()
    {
        loading?.SetActive(false);
        Write("Ads interstitial fail");
    }

    /// <summary>The facade without the error line: when the scene goes, it may have gone first.</summary>
    private AdHelper? LiveHelper() => World.Services.Find<AdHelper>() is { IsDestroyed: false } helper ? helper : null;

    private void Write(string line)
    {
        // The general log gets the line even when no display is attached.
        Log.Info(line);
        logDisplay?.Log(line, "INFO");
    }
}
