using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Platform;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Services.Rewards;

/// <summary>
/// The older stand-alone ad component: it starts the network on its own and shows an interstitial only
/// when more than 30 seconds of counted time have passed since the last one. Its own rewarded videos pay
/// the gem reward themselves.
/// </summary>
public sealed class IronSourceObject : InterstitialClock
{
    internal const float Spacing = 30f;

    /// <summary>The application key, from the settings when it starts; never part of the code.</summary>
    public string? appKey;

    public float interstitialShownTime;
    public UIButton? playBtn;

    private AdNetwork Network => AdNetwork.For(World);

    public static IronSourceObject? Instance(World world) => LiveComponents.Find<IronSourceObject>(world);

    protected override void OnCreated() => World.Services.Register(this);

    protected override void OnStart()
    {
        StartClock();
        appKey ??= AdKey.Of(World);
        Network.init(appKey);
        Network.loadInterstitial();
        Network.RewardedVideoRewarded.Subscribe(RewardedVideoAdRewardedEvent);
    }

    protected override void OnDestroyed() => Network.RewardedVideoRewarded.Unsubscribe(RewardedVideoAdRewardedEvent);

    /// <summary>A watched video: the gem video (reward 3) pays 15 gems, and every video counts as the last ad for the spacing.</summary>
    public void RewardedVideoAdRewardedEvent(AdPlacementInfo placement)
    {
        if (rewardType == 3)
            Settings.Set(StoredKeys.GEMINT, Settings.Get(StoredKeys.GEMINT, StoredKeys.GemsAbsentForRewards) + GemShop.VideoGems);
        SetLastTime();
    }

    /// <summary>Shows one only when the counter is more than 30 s past the stored last time, and then moves that up.</summary>
    public void ShowInterstitial()
    {
        if (!(MyTime - Settings.Get(StoredKeys.LastTime) > Spacing)) return;
        showinterstitialbuttonclicked();
        SetLastTime();
    }

    public void showinterstitialbuttonclicked()
    {
        if (Network.isInterstitialReady()) Network.showInterstitial();
        else Log.Info("IronSourceObject: the interstitial is not ready");
    }

    public void ShowRewardedVideoButtonClicked()
    {
        if (Network.isRewardedVideoAvailable()) Network.showRewardedVideo();
        else Log.Info("IronSourceObject: no rewarded video is available");
    }

    public void LoadInterstitialButtonClicked() => Network.loadInterstitial();

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("IronSourceObject: application " + (paused ? "paused" : "resumed"));
        Network.onApplicationPause(paused);
    }
}
