/*
 * Answers the game's requests to load and show interstitials, rewarded videos and banners. A
 * request checks and sets the readiness flags at once, while its answer goes through Later and is
 * raised when OnFrame reaches it, so callers learn the result from the events. Clicks and closes
 * are raised straight from the view's callbacks instead. Interstitials and banners load only when
 * asked; videos load by themselves, starting from init, again after a close and again after a load
 * without fill.
 */
namespace Cornerbeat.Game.Platform.Ads;

public sealed partial class AdNetwork
{
    private bool _interstitialReady;
    private bool _videoAvailable;

    public void loadInterstitial()
    {
        if (!IsInitialized)
        {
            Later(() => InterstitialLoadFailed.Raise(NotInitialisedError, Log));
            return;
        }
        // The pending load's single answer serves this call too.
        if (_interstitialLoading) return;
        // An ad already held is announced again, with no new load and no new draw against the fill
        // rate.
        if (_interstitialReady)
        {
            Later(() => InterstitialReady.Raise(Log));
            return;
        }
        _interstitialLoading = true;
        Later(() =>
        {
            // Cleared before the events, so a handler of the failure can call loadInterstitial
            // again and start a real load.
            _interstitialLoading = false;
            _interstitialReady = Fills();
            if (_interstitialReady) InterstitialReady.Raise(Log);
            else InterstitialLoadFailed.Raise(NoFillError, Log);
        }, LoadSeconds);
    }

    public bool isInterstitialReady() => IsInitialized && _interstitialReady;

    /// <summary>Shows the loaded interstitial; without one the show fails with 509. The ad is used up either way.</summary>
    public void showInterstitial(string? placementName = null)
    {
        if (!isInterstitialReady())
        {
            Later(() => InterstitialShowFailed.Raise(NotReadyError, Log));
            return;
        }
        _interstitialReady = false;
        // ShowFailure opens the view itself when it finds no error, so a null error means view is
        // set.
        if (ShowFailure(out var view, AdFormat.Interstitial) is { } error)
        {
            Later(() => InterstitialShowFailed.Raise(error, Log));
            return;
        }
        view!.Seconds = settings.InterstitialSeconds;
        view.Clicked = () => InterstitialClicked.Raise(Log);
        view.Closed = _ =>
        {
            // Cleared before the event: a close handler may show another ad, and clearing
            // afterwards would wipe that ad's Showing.
            Showing = null;
            InterstitialClosed.Raise(Log);
        };
        // Set in the call, not in the deferred step, so a second show in the same frame is refused
        // as already showing.
        Showing = view;
        Later(() =>
        {
            InterstitialOpened.Raise(Log);
            InterstitialShowSucceeded.Raise(Log);
        });
    }

    public bool isRewardedVideoAvailable() => IsInitialized && _videoAvailable;

    /// <summary>
    /// Shows the loaded video; without one the show fails with 509. Watched to its end and closed, it reports
    /// the reward of the placement (the default one when none is named) and then the close; closed early, only the close.
    /// </summary>
    public void showRewardedVideo(string? placementName = null)
    {
        if (!isRewardedVideoAvailable())
        {
            Later(() => RewardedVideoShowFailed.Raise(NotReadyError, Log));
            return;
        }
        if (ShowFailure(out var view, AdFormat.RewardedVideo) is { } error)
        {
            Later(() => RewardedVideoShowFailed.Raise(error, Log));
            return;
        }
        // Cleared only after ShowFailure has passed, so unlike an interstitial, a video whose show
        // fails stays available.
        _videoAvailable = false;
        // An unknown name falls back to the default placement: "Gems" pays 15, while "Shop" pays
        // the default's 1.
        var placement = getPlacementInfo(placementName ?? DefaultPlacement) ?? getPlacementInfo(DefaultPlacement)!;
        view!.Seconds = settings.VideoSeconds;
        view.CanCloseEarly = settings.CloseEarly;
        view.Ended = () => RewardedVideoEnded.Raise(Log);
        view.Clicked = () => RewardedVideoClicked.Raise(placement, Log);
        view.Closed = watched =>
        {
            Showing = null;
            if (watched) RewardedVideoRewarded.Raise(placement, Log);
            RewardedVideoClosed.Raise(Log);
            // Needs _videoAvailable to be false already, or LoadVideo would return without loading
            // the next video.
            LoadVideo();
        };
        Showing = view;
        Later(() =>
        {
            SetAvailability(false);
            RewardedVideoOpened.Raise(Log);
            RewardedVideoStarted.Raise(Log);
        });
    }

    /// <summary>The placements of this game's rewarded videos; any other name has none.</summary>
    public AdPlacementInfo? getPlacementInfo(string placementName) => placementName switch
    {
        DefaultPlacement => new AdPlacementInfo(DefaultPlacement, "Reward", 1),
        "Continue" => new AdPlacementInfo("Continue", "Revive", 1),
        "Gems" => new AdPlacementInfo("Gems", "Gems", 15),
        _ => null,
    };

    public void loadBanner(BannerSize size, int position, string? placementName = null)
    {
        if (!IsInitialized)
        {
            Later(() => BannerLoadFailed.Raise(NotInitialisedError, Log));
            return;
        }
        Later(() =>
        {
            // A world with no ad views registered also answers as no fill.
            if (!Fills() || Views is not { } views)
            {
                BannerLoadFailed.Raise(NoFillError, Log);
                return;
            }
            // The old banner goes only once its replacement has filled; a failed load leaves it in
            // place.
            _banner?.Destroy();
            _banner = views.OpenBanner(NextAdvert(), position == BannerPositions.TOP ? BannerPositions.TOP : BannerPositions.BOTTOM, BannerClick);
            // A hide made before or during the load still holds for the new banner.
            _banner.SetActive(!_bannerHidden);
            BannerLoaded.Raise(Log);
        }, LoadSeconds);
    }

    public void displayBanner()
    {
        _bannerHidden = false;
        _banner?.SetActive(true);
    }

    public void hideBanner()
    {
        _bannerHidden = true;
        _banner?.SetActive(false);
    }

    /// <summary>A tap on the banner opens the advertised level's page, which the simulation closes at once.</summary>
    private void BannerClick()
    {
        BannerClicked.Raise(Log);
        BannerScreenPresented.Raise(Log);
        BannerScreenDismissed.Raise(Log);
    }

    private void LoadVideo()
    {
        if (_videoLoading || _videoAvailable) return;
        _videoLoading = true;
        Later(() =>
        {
            _videoLoading = false;
            var filled = Fills();
            SetAvailability(filled);
            // Both flags are false here, so the retry gets past the guard. With LoadMs at 1000,
            // answers come at least 6 s apart: 5 s of waiting and 1 s of loading.
            if (!filled) Later(LoadVideo, VideoRetrySeconds);
        }, LoadSeconds);
    }

    /// <summary>The first answer is always reported, later ones only when they change.</summary>
    private void SetAvailability(bool available)
    {
        _videoAvailable = available;
        // _availability starts as null, so even a first false is raised; repeated failed retries
        // then stay silent.
        if (_availability == available) return;
        _availability = available;
        RewardedVideoAvailabilityChanged.Raise(available, Log);
    }
}
