/*
 * Loads and shows the simulated network's interstitials, rewarded videos and banners. Load and
 * show calls check the state at once but queue their outcome with Later, which OnFrame runs on a
 * later frame. Interstitials and banners load when the game asks, while videos load themselves
 * again after a close or a load without fill. Both full-window formats share Showing, which is set
 * when a view opens and cleared by its Closed callback.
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
            Later(() => InterstitialLoadFailed.Raise(NotInitialisedError));
            return;
        }
        // A load is already running, and its single outcome answers this call too.
        if (_interstitialLoading) return;
        // A loaded ad is kept: the ready event is raised again without a new load or another roll
        // of the fill rate.
        if (_interstitialReady)
        {
            Later(InterstitialReady.Raise);
            return;
        }
        _interstitialLoading = true;
        Later(() =>
        {
            _interstitialLoading = false;
            _interstitialReady = Fills();
            if (_interstitialReady) InterstitialReady.Raise();
            else InterstitialLoadFailed.Raise(NoFillError);
        }, LoadSeconds);
    }

    public bool isInterstitialReady() => IsInitialized && _interstitialReady;

    /// <summary>Shows the loaded interstitial; without one the show fails with 509. The ad is used up either way.</summary>
    public void showInterstitial(string? placementName = null)
    {
        if (!isInterstitialReady())
        {
            Later(() => InterstitialShowFailed.Raise(NotReadyError));
            return;
        }
        // Cleared before ShowFailure, so a show that fails there still costs the ad and the game
        // must load again.
        _interstitialReady = false;
        // A null result means ShowFailure has also opened the view, which is why view is not null
        // below.
        if (ShowFailure(out var view, AdFormat.Interstitial) is { } error)
        {
            Later(() => InterstitialShowFailed.Raise(error));
            return;
        }
        // Length and callbacks must be set before the view starts, as its OnStart works out the
        // remaining time from Seconds.
        view!.Seconds = settings.InterstitialSeconds;
        view.Clicked = InterstitialClicked.Raise;
        view.Closed = _ =>
        {
            Showing = null;
            InterstitialClosed.Raise();
        };
        Showing = view;
        Later(() =>
        {
            InterstitialOpened.Raise();
            InterstitialShowSucceeded.Raise();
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
            Later(() => RewardedVideoShowFailed.Raise(NotReadyError));
            return;
        }
        if (ShowFailure(out var view, AdFormat.RewardedVideo) is { } error)
        {
            Later(() => RewardedVideoShowFailed.Raise(error));
            return;
        }
        // Cleared only once the view is open, so a failed show leaves the video available. The
        // flag drops now, but the availability event waits for SetAvailability in the queued step
        // below.
        _videoAvailable = false;
        // An unknown placement name falls back to the default one, which getPlacementInfo always
        // knows.
        var placement = getPlacementInfo(placementName ?? DefaultPlacement) ?? getPlacementInfo(DefaultPlacement)!;
        view!.Seconds = settings.VideoSeconds;
        view.CanCloseEarly = settings.CloseEarly;
        view.Ended = RewardedVideoEnded.Raise;
        view.Clicked = () => RewardedVideoClicked.Raise(placement);
        view.Closed = watched =>
        {
            Showing = null;
            if (watched) RewardedVideoRewarded.Raise(placement);
            RewardedVideoClosed.Raise();
            // Needs _videoAvailable to be false already, or LoadVideo would return without
            // loading.
            LoadVideo();
        };
        Showing = view;
        Later(() =>
        {
            SetAvailability(false);
            RewardedVideoOpened.Raise();
            RewardedVideoStarted.Raise();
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
            Later(() => BannerLoadFailed.Raise(NotInitialisedError));
            return;
        }
        Later(() =>
        {
            if (!Fills() || Views is not { } views)
            {
                BannerLoadFailed.Raise(NoFillError);
                return;
            }
            // The old banner stays up until its replacement is certain; a failed load leaves it in
            // place.
            _banner?.Destroy();
            _banner = views.OpenBanner(NextAdvert(), position == BannerPositions.TOP ? BannerPositions.TOP : BannerPositions.BOTTOM, BannerClick);
            // hideBanner may have been called before or during the load, so the new banner starts
            // inactive then, though BannerLoaded is still raised.
            _banner.SetActive(!_bannerHidden);
            BannerLoaded.Raise();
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
        BannerClicked.Raise();
        BannerScreenPresented.Raise();
        BannerScreenDismissed.Raise();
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
            // With the default 600 ms load, an unfilled request is answered again about 5.6 s
            // later, and this repeats until one fills.
            if (!filled) Later(LoadVideo, VideoRetrySeconds);
        }, LoadSeconds);
    }

    /// <summary>The first answer is always reported, later ones only when they change.</summary>
    private void SetAvailability(bool available)
    {
        _videoAvailable = available;
        // _availability holds the last reported answer and starts as null, so even a first false
        // is raised. Repeated unfilled retries then stay silent until a load fills.
        if (_availability == available) return;
        _availability = available;
        RewardedVideoAvailabilityChanged.Raise(available);
    }
}
