using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Services.Analytics;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Services.Rewards;

/// <summary>
/// The pending reward of a rewarded video and its grant. What a reward does belongs to the request that
/// asked for it (the shell's continue, unlock, gem and own-song offers): <see cref="PlusReward"/> hands the
/// reward of the kind in <see cref="InterstitialClock.rewardType"/> to that request, once.
/// </summary>
public sealed class AdHelperSource : InterstitialClock
{
    internal const string LoadingName = "ADS Loading";

    /// <summary>The level button whose click rewards 1 and 5 replay; set by the caller.</summary>
    public UIButton? playBtn;

    /// <summary>The run's continue panel used by the facade's continue request; set by the caller.</summary>
    public Countinue? myCountinue;

    private Action<VideoOutcome>? _pending;

    public static AdHelperSource? Instance(World world) => LiveComponents.Find<AdHelperSource>(world);

    /// <summary>Sets the reward a request will earn and where the request's answer goes.</summary>
    internal void Expect(int reward, Action<VideoOutcome> answer)
    {
        rewardType = reward;
        _pending = answer;
    }

    /// <summary>Answers the pending request, once; later answers find none.</summary>
    internal void Answer(VideoOutcome outcome)
    {
        var pending = _pending;
        _pending = null;
        pending?.Invoke(outcome);
    }

    /// <summary>Grants the pending reward: rewards 1 to 5 go to their request; any other kind grants nothing.</summary>
    public void PlusReward()
    {
        Line("Here 2");
        switch (rewardType)
        {
            case 1:
                Line("Here 20");
                Answer(VideoOutcome.Rewarded);
                Line("Here 21");
                Line("Here 22");
                Line("Here 23");
                break;
            case >= 2 and <= 5:
                Answer(VideoOutcome.Rewarded);
                break;
        }
    }

    /// <summary>A victory above level 0 and the end of a continue offer: the scene's interstitial, with no pacing rule.</summary>
    public void ShowInterstitial()
    {
        Line("Second show ShowInterstitial");
        ShowInterstitialedAds();
        SetLastTime();
    }

    public void ShowInterstitialedAds()
    {
        Line("Third show ShowInterstitial");
        World.FindComponent<ADSTamskIron>()?.InterShow();
    }

    /// <summary>A rewarded video through the facade; watched, the pending reward is granted.</summary>
    public void ShowRewardedAds() => AdHelper.Instance(World)?.ShowRewardVideo(RewardType.Ruby, () =>
    {
        HideLoading();
        PlusReward();
    }, HideLoading);

    /// <summary>A continue through the facade: watched, the run goes on; failed, the offer ends.</summary>
    public void ShowRewardedAdsContinue() => AdHelper.Instance(World)?.ShowRewardVideo(RewardType.Continue, () =>
    {
        HideLoading();
        myCountinue?.WaitThenContinue();
    }, () =>
    {
        HideLoading();
        myCountinue?.Done();
    });

    internal void HideLoading() => World.Find(LoadingName)?.SetActive(false);

    protected override void OnCreated()
    {
        if (LiveComponents.Find<AdHelperSource>(World) is not null)
        {
            DestroyComponent();
            return;
        }
        World.Services.Register(this);
    }

    protected override void OnStart()
    {
        StartClock();
        AnalyticService.Instance(World).LogEvent("headphone_suggestion", null, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);
    }

    private void Line(string text) => Log.Info(text);
}
