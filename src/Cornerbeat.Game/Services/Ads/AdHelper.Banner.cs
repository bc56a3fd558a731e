/*
 * Sends banner requests to the first selected rewarded-video provider and turns its banner
 * notifications into analytics events or calls to the caller's callbacks. A show call stores its
 * two callbacks, replacing the previous pair, before it looks for a provider. Notifications, wired
 * up in Connect, use whichever pair is stored when they arrive.
 */
namespace Kolbrin.Utils;

public sealed partial class AdHelper
{
    /// <summary>The banners' custom size.</summary>
    internal static readonly AdsBannerSize BannerSize = new(350, 100);

    public void ShowBannerAds(AdsBannerSize type, AdsBannerPosition position, Action? onWatched, Action? onFailed)
    {
        onBannerWatched = onWatched;
        onBannerFailed = onFailed;
        // The list fills only after every registered provider has reported its initialisation;
        // until then a request reaches no network and leaves just its callbacks stored.
        if (rewardVideoProviders.Count == 0) return;
        iRewardVideoProvider = 0;
        rewardVideoProviders[0].ShowbannerAds(BannerSize, position);
    }

    public void ShowBannerAdsPlacement(AdsBannerSize type, AdsBannerPosition position, string placement, Action? onWatched, Action? onFailed)
    {
        onBannerWatched = onWatched;
        onBannerFailed = onFailed;
        if (rewardVideoProviders.Count == 0) return;
        iRewardVideoProvider = 0;
        rewardVideoProviders[0].ShowBannerAdsPlacement(BannerSize, position, placement);
    }

    public void HideBannerAds()
    {
        if (rewardVideoProviders.Count > 0) rewardVideoProviders[0].HideBannerAds();
    }

    public void DestroyBannerAds() { }

    public bool IsBannerReady() => true;

    public void OnBannerAdLoaded() => EventBannerAds_Show();

    public void OnBannerAdClicked()
    {
        Line("Ads - OnBannerAdClicked");
        EventBannerAds_Click();
    }

    public void OnBannerWatched() => onBannerWatched?.Invoke();

    public void OnBannerAdLoadFailed() => onBannerFailed?.Invoke();
}
