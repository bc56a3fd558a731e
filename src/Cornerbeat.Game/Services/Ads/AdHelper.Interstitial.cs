/*
 * Serves interstitial requests for the facade and reacts to what the providers report about them.
 * A request stores the caller's two callbacks, starts the retry routine and asks the first
 * selected provider; a failed load moves on to the next one in the list. The retry routine runs
 * beside this and goes back to the first provider, until it runs out or a show result, a close or
 * a reported failure stops it. Rewarded videos share this path, since their fallback enters
 * through ShowInterstitial with the video's callbacks.
 */
using System.Collections;
using Cornerbeat.Engine.Core;

namespace Kolbrin.Utils;

public sealed partial class AdHelper
{
    /// <summary>
    /// Shows an interstitial from the first selected provider, tried again every 3 seconds; after the fourth
    /// retry, 12 seconds on, the request has failed. Each outcome reaches the caller once.
    /// </summary>
    public void ShowInterstitial(Action? successCallback, Action? failCallback, ClickShowAdsType click)
    {
        Line("Ads - Trigger interstitial");
        EventFullAds_Enter();
        clickShowAdsType = click;
        onIntertitialWatched = successCallback;
        onIntertitialFailed = failCallback;
        indexIntertitialAdsRetry = 0;
        // The earlier routine has to end first, or two would raise the same counter and the new
        // request would run out of retries early.
        Stop(ref _interstitialRetry);
        _interstitialRetry = StartRoutine(InterstitialRetry());
        // With no provider the routine started above keeps running, so the caller hears of the
        // failure after 12 seconds and not from this branch.
        if (interstitialProviders.Count == 0)
        {
            Line("Ads - There is no interstitial provider");
            return;
        }
        EventFullAds_Click();
        EventFullAds_Request();
        iInterstitalProvider = 0;
        interstitialProviders[0].ShowInterstitial();
        EventFullAds_User_All_Show();
    }

    public void TestInterstitial()
    {
        if (interstitialProviders.Count == 0)
        {
            Line("Ads - There is no interstitial provider");
            return;
        }
        iInterstitalProvider = 0;
        interstitialProviders[0].ShowInterstitial();
    }

    private IEnumerator InterstitialRetry()
    {
        while (true)
        {
            yield return Wait.RealSeconds(TimeoutSeconds);
            iInterstitalProvider = 0;
            indexIntertitialAdsRetry++;
            if (interstitialProviders.Count > 0) interstitialProviders[0].ShowInterstitial();
            // The limit is 3 + 1: the ticks at 3, 6 and 9 seconds leave the counter at 1, 2 and 3
            // and loop; the one at 12 makes it 4 and gives up, just after asking the provider a
            // last time.
            if (indexIntertitialAdsRetry < NumberRetryIntertitial + 1) continue;
            EventFullAds_Fail_Load();
            IsOpeningIntertitial = false;
            indexIntertitialAdsRetry = 0;
            // Cleared before the callback runs: if that starts a new request, clearing afterwards
            // would lose the new routine's handle.
            _interstitialRetry = null;
            TakeAndCall(ref onIntertitialFailed);
            yield break;
        }
    }

    public void OnInterstitialRequest()
    {
        Line("Ads - OnInterstitialRequest");
        EventFullAds_Request_Fail("Request fail");
    }

    public void OnInterstitialRequestSuccess()
    {
        Line("Ads - OnInterstitialRequestSuccess");
        EventFullAds_Request_Finish();
    }

    /// <summary>A provider could not open one: the next is tried; with none left the request has failed.</summary>
    public void OnInterstitialFailed()
    {
        Line("Ads - Cannot open interstitial from ");
        // Timer numbers passed to RewardTimeout start at 1, so 0 matches none of them.
        indexTimeout = 0;
        IsOpeningIntertitial = false;
        iInterstitalProvider++;
        Stop(ref _rewardTimeout);
        // With one provider the index goes from 0 to 1, equals the count and the request ends
        // below; with two, the second is asked first.
        if (iInterstitalProvider < interstitialProviders.Count)
        {
            var next = interstitialProviders[iInterstitalProvider];
            Line("Ads - Try to open interstitial from " + next.Name());
            next.ShowInterstitial();
            return;
        }
        Line("Ads - Opening interstitial completely failed");
        if (onIntertitialFailed is null) return;
        Stop(ref _interstitialRetry);
        TakeAndCall(ref onIntertitialFailed);
        EventFullAds_Fail_Load();
    }

    public void OnInterstitialShowSuccess()
    {
        Line("Ads - OnInterstitialShowSuccess");
        Stop(ref _interstitialRetry);
        IsOpeningIntertitial = false;
        EventFullAds_Show(clickShowAdsType);
    }

    public void OnInterstitialShowFailed()
    {
        Line("Ads - OnInterstitialShowFailed");
        Stop(ref _interstitialRetry);
        IsOpeningIntertitial = false;
        EventFullAds_Fail_Load();
    }

    public void OnInterstitialClosed()
    {
        Line("Ads - OnInterstitialClosed");
        Stop(ref _interstitialRetry);
        interstitialShownTime = (float)Time.RealNow;
        // Once the last provider has failed the index equals the count, and a close then sends no
        // finish event.
        if (iInterstitalProvider < interstitialProviders.Count) EventFullAds_Finish(clickShowAdsType);
        // Dropped before the watched callback runs, as that may start a request and store a new
        // fail callback here.
        onIntertitialFailed = null;
        TakeAndCall(ref onIntertitialWatched);
    }

    public void OnInterstitialRewareded()
    {
        Line("Ads - OnInterstitialRewareded");
        IsOpeningIntertitial = false;
    }

    public void OnInterstitialClicked() => Line("Ads - OnInterstitialClicked");

    /// <summary>Forgets a callback before calling it, so that no later notification of any ad calls it again.</summary>
    private static void TakeAndCall(ref Action? callback)
    {
        var call = callback;
        callback = null;
        call?.Invoke();
    }
}
