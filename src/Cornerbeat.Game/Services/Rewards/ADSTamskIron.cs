using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Ads;

namespace Cornerbeat.Game.Services.Rewards;

/// <summary>
/// The game's own rewarded videos and interstitials, straight on the ad network. <see cref="Stage"/> is the
/// kind of the video in progress: 0 continues the run, 1 grants the pending reward of
/// <see cref="AdHelperSource"/>, 2 a reward with no effect. Each video answers its request once.
/// </summary>
public sealed class ADSTamskIron : Component
{
    internal const string UnavailableLine = "Video Reward AD won't show currently --> Unavailable";

    public int Stage;

    /// <summary>A video of this component's own is on screen and has not answered yet.</summary>
    private bool _open;

    private AdNetwork Network => AdNetwork.For(World);

    private AdHelperSource? Source => AdHelperSource.Instance(World);

    protected override void OnStart()
    {
        Network.init(AdKey.Of(World), "rewardedvideo", "interstitial");
        Network.validateIntegration();
        FollowRewarded(true);
        Network.loadInterstitial();
    }

    /// <summary>The network may not be started before this component first is: its start then asks for the interstitial.</summary>
    protected override void OnEnabled()
    {
        if (Network.IsInitialized) Network.loadInterstitial();
    }

    protected override void OnDestroyed() => FollowRewarded(false);

    /// <summary>Shows a rewarded video of the stage; with none to show, the loading overlay goes and the request hears so.</summary>
    public void Show(int stage)
    {
        Stage = stage;
        Log.Info("Video reward AD is Calling");
        if (!Network.isRewardedVideoAvailable())
        {
            Log.Info(UnavailableLine);
            HideLoading();
            Source?.Answer(VideoOutcome.NotAvailable);
            return;
        }
        FollowRewarded(true);
        _open = true;
        Network.showRewardedVideo();
    }

    public void InterShow() => Network.showInterstitial();

    public void InterLoad() => Network.loadInterstitial();

    public bool InterReady() => Network.isInterstitialReady();

    public bool CheckRewardVideoAvalability() => Network.isRewardedVideoAvailable();

    private void OnRewarded(AdPlacementInfo placement)
    {
        _open = false;
        // One reward per video: the handlers come back with the next Show.
        FollowRewarded(false);
        switch (Stage)
        {
            case 0:
                HideLoading();
                Source?.Answer(VideoOutcome.Rewarded);
                Log.Info("AD Stage == <0>");
                break;
            case 1:
                Log.Info("Here 0");
                HideLoading();
                Log.Info("Here 1");
                Source?.PlusReward();
                Log.Info("AD Stage == <1>");
                break;
            case 2:
                Log.Info("AD Stage <2>");
                Source?.Answer(VideoOutcome.Rewarded);
                break;
        }
    }

    private void OnShowFailed(AdError error) => Failed();

    /// <summary>A video of ours closed before its end earns nothing: it ends as a failed one does.</summary>
    private void OnClosed()
    {
        if (_open) Failed();
    }

    private void Failed()
    {
        _open = false;
        switch (Stage)
        {
            case 0:
                HideLoading();
                Log.Info("Conrtinue ADs failed!");
                break;
            case 1:
                HideLoading();
                Log.Info("Double ADs failed!");
                break;
            default:
                Log.Info("Car Reward ADs failed!");
                break;
        }
        Source?.Answer(VideoOutcome.Failed);
    }

    private void HideLoading() => World.Find(AdHelperSource.LoadingName)?.SetActive(false);

    private void FollowRewarded(bool on)
    {
        var n = Network;
        n.RewardedVideoClosed.Follow(OnClosed, on);
        n.RewardedVideoRewarded.Follow(OnRewarded, on);
        n.RewardedVideoShowFailed.Follow(OnShowFailed, on);
    }
}
