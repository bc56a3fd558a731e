/*
 * Runs a rewarded video request from the caller's call to its outcome. ShowRewardVideo stores the
 * callbacks, raises openingRewardVideo, asks the first provider and starts a timer; the providers'
 * notifications and that timer decide how it goes on. A provider that cannot show passes the
 * request to the next, and after the last one, or on time-out, an interstitial can take over the
 * callbacks. The openingRewardVideo flag is the shared guard: while set it turns away second
 * requests, and once clear it makes late rewards and time-outs count for nothing.
 */
using System.Collections;
using Cornerbeat.Engine.Core;

namespace Kolbrin.Utils;

public sealed partial class AdHelper
{
    /// <summary>
    /// Opens a rewarded video from the first selected provider. One request at a time: a second call while
    /// one is open keeps the first's callbacks. Not opened within 3 seconds, it falls back to an interstitial
    /// carrying the same callbacks.
    /// </summary>
    public void ShowRewardVideo(RewardType type, Action? onWatched, Action? onFailed)
    {
        clickShowAdsType = ClickShowAdsType.RewardVideoAds;
        EventVideoAds_Enter();
        // A refused call has already set clickShowAdsType and sent its enter event, but its
        // callbacks are neither stored nor called.
        if (openingRewardVideo) return;
        onRewardVideoFailed = onFailed;
        onRewardVideoWatched = onWatched;
        typeReward = type;
        if (rewardVideoProviders.Count == 0)
        {
            Line("Ads - There is no rewarded video provider");
            return;
        }
        // Must be set before the provider is asked: AdsIronSource reports an unavailable video
        // inside that call, and OnRewardedVideoAdShowFailed would return without a fallback if the
        // flag were still clear.
        openingRewardVideo = true;
        ShowVideoRewardAdsProgress();
        // The number identifies this timer. If the call above has already failed, the timer starts
        // all the same and finds the flag clear when it runs out.
        indexTimeout++;
        Stop(ref _rewardTimeout);
        _rewardTimeout = StartRoutine(RewardTimeout(indexTimeout));
    }

    private void ShowVideoRewardAdsProgress()
    {
        EventVideoAds_Click(typeReward);
        Line("Ads - Opening rewarded video from " + rewardVideoProviders[0].Name());
        iRewardVideoProvider = 0;
        rewardVideoProviders[0].ShowRewardVideo();
    }

    private IEnumerator RewardTimeout(int generation)
    {
        indexTimeout = generation;
        yield return Wait.RealSeconds(TimeoutSeconds);
        // A timer whose number has been replaced, for instance by the 0 set in
        // OnInterstitialFailed, ends without touching the request.
        if (indexTimeout != generation) yield break;
        var open = openingRewardVideo ? "True" : "False";
        Line("Ads - Loading rewarded video time out " + open + " isOpen " + open + " callback " + (onRewardVideoFailed?.ToString() ?? ""));
        EventFullAds_Request_Fail("Time out");
        _rewardTimeout = null;
        if (!openingRewardVideo) yield break;
        // The fallback depends on a fail callback; without one the request simply ends and the
        // flag clears.
        if (onRewardVideoFailed is not null)
        {
            EventVideoAds_Fail_Load();
            FallBackToInterstitial();
        }
        openingRewardVideo = false;
    }

    /// <summary>The rewarded callbacks go with the interstitial and are no longer the video's.</summary>
    private void FallBackToInterstitial()
    {
        var (watched, failed) = (onRewardVideoWatched, onRewardVideoFailed);
        onRewardVideoWatched = onRewardVideoFailed = null;
        // From here a closed interstitial counts as watched: OnInterstitialClosed calls the
        // callback that was meant for the video.
        ShowInterstitial(watched, failed, ClickShowAdsType.NoRewardCallIntertitial);
    }

    public void OnRewardVideoOpened()
    {
        Line("Ads - OnRewardVideoOpened");
        // Already set by ShowRewardVideo, but a video tried again by TimeLoadingRewardAds was
        // asked for with the flag clear, and OnRewardVideoWatched would ignore its reward.
        openingRewardVideo = true;
        Stop(ref _rewardTimeout);
        EventVideoAds_Show(typeReward, clickShowAdsType);
    }

    public void OnRewardedVideoAdStarted()
    {
        Line("Ads - OnRewardedVideoAdStarted");
        EventVideoAds_Show(typeReward, clickShowAdsType);
    }

    public void OnRewardedVideoAdEnded()
    {
        Line("Ads - OnRewardedVideoAdEnded");
        Stop(ref _rewardTimeout);
        EventVideoAds_End();
    }

    public void OnRewardVideoWatched()
    {
        Line("Ads - on reward video watched " + CurrentRewardProviderName);
        Stop(ref _rewardTimeout);
        if (!openingRewardVideo) return;
        // Cleared before the callback, so that the callback can ask for another video without
        // being refused.
        openingRewardVideo = false;
        skipNextInterstitial = true;
        // A close that follows the reward then finds no fail callback and reports nothing.
        onRewardVideoFailed = null;
        TakeAndCall(ref onRewardVideoWatched);
        EventVideoAds_Finish(typeReward, clickShowAdsType);
    }

    /// <summary>A video closed without its watched notification was closed early: the request has failed.</summary>
    public void OnRewardVideoClosed()
    {
        Line("Ads - OnRewardVideoClosed");
        Stop(ref _rewardTimeout);
        onRewardVideoWatched = null;
        TakeAndCall(ref onRewardVideoFailed);
        openingRewardVideo = false;
    }

    public void OnRewardedVideoAdShowFailed()
    {
        Line("Ads - Cannot open rewarded video from " + CurrentRewardProviderName);
        iRewardVideoProvider++;
        if (iRewardVideoProvider < rewardVideoProviders.Count)
        {
            var next = rewardVideoProviders[iRewardVideoProvider];
            Line("Ads - Try to open rewarded video from " + next.Name());
            next.ShowRewardVideo();
            return;
        }
        // The flag is clear here when the later attempt of TimeLoadingRewardAds fails as well;
        // returning keeps that failure from scheduling another attempt.
        if (!openingRewardVideo) return;
        EventVideoAds_Fail_Load();
        CheckShowIntertitial();
        openingRewardVideo = false;
    }

    public void OnRewardVideoClicked()
    {
        Line("Ads - OnRewardVideoClicked");
        EventVideoAds_Click(typeReward);
    }

    public void OnRewardedVideoAvailabilityChanged() => Line("Ads - OnRewardedVideoAvailabilityChanged");

    /// <summary>With no video to show, a ready interstitial carries the callbacks; otherwise the video is tried again later.</summary>
    private void CheckShowIntertitial()
    {
        foreach (var provider in interstitialProviders)
        {
            if (provider.IsInterstitialReady())
            {
                FallBackToInterstitial();
                return;
            }
            StartRoutine(TimeLoadingRewardAds());
        }
    }

    /// <summary>
    /// The callbacks stay stored during the wait, so a video that opens on this attempt can still
    /// call them. A request opened in the meantime takes precedence and this attempt is dropped.
    /// </summary>
    private IEnumerator TimeLoadingRewardAds()
    {
        yield return Wait.RealSeconds(RewardLoadingSeconds);
        Line("Ads - Loading rewarded video time out 20 ");
        if (!openingRewardVideo && rewardVideoProviders.Count > 0) ShowVideoRewardAdsProgress();
    }

    /// <summary>
    /// The index equals the count once the last provider has failed, so with one provider an index
    /// of 1 gives an empty name instead of an exception.
    /// </summary>
    private string CurrentRewardProviderName =>
        iRewardVideoProvider < rewardVideoProviders.Count ? rewardVideoProviders[iRewardVideoProvider].Name() : "";
}
