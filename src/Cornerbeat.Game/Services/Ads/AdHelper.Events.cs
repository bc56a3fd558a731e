/*
 * Turns each step of an interstitial, rewarded video or banner into a named analytics event. The
 * reactions to ad notifications call these methods; each builds its parameters, if it has any, and
 * passes them to Send, the one exit to the analytics service. Clicks, shows and finishes that have
 * a per-user counter also raise it through Tracker after the event is sent.
 */
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Services.Analytics;

namespace Kolbrin.Utils;

public sealed partial class AdHelper
{
    /// <summary>
    /// The texts are reported values, so changing one splits the data from what was sent before; a
    /// value outside the enum gives an empty text.
    /// </summary>
    public static string ConvertTypeReward(RewardType type) => type switch
    {
        RewardType.Ruby => "Ruby",
        RewardType.Energy => "Energy",
        RewardType.Continue => "Continue",
        RewardType.MultiplyRewards => "MultiplyRewards",
        RewardType.Custom => "Custom",
        _ => "",
    };

    /// <summary>
    /// Reported values differ from the enum names: RewardVideoAds goes out as "RewardAds".
    /// </summary>
    public static string ConvertTypeClick(ClickShowAdsType type) => type switch
    {
        ClickShowAdsType.IntertitialAds => "Intertitial",
        ClickShowAdsType.RewardVideoAds => "RewardAds",
        ClickShowAdsType.NoRewardCallIntertitial => "NoRewardCallIntertitial",
        _ => "",
    };

    public void EventFullAds_Enter() => Send("fullads_enter", null);

    public void EventFullAds_Click()
    {
        Send("fullads_click", null);
        // The event goes out even where no tracker exists; only the count is then skipped.
        Tracker?.AddInterstitialClickCount();
    }

    public void EventFullAds_Request() => Send("fullads_request", null);

    public void EventFullAds_Request_Finish() => Send("fullads_request_finish", null);

    public void EventFullAds_Request_Fail(string error) => Send("fullads_request_fail", new Dictionary<string, object?> { ["Error"] = error });

    public void EventFullAds_User_All_Show() => Send("fullads_user_all_show", null);

    public void EventFullAds_Show(ClickShowAdsType click)
    {
        Send("fullads_show", new Dictionary<string, object?> { ["ClickType"] = ConvertTypeClick(click) });
        Tracker?.AddInterstitialShowCount();
    }

    public void EventFullAds_Finish(ClickShowAdsType click)
    {
        Send("fullads_finish", new Dictionary<string, object?> { ["ClickType"] = ConvertTypeClick(click) });
        Tracker?.AddInterstitialFinishCount();
    }

    public void EventFullAds_Fail_Load() => Send("fullads_fail_load", null);

    public void EventVideoAds_Enter() => Send("videoads_enter", null);

    public void EventVideoAds_Click(RewardType reward)
    {
        Send("videoads_click", new Dictionary<string, object?> { ["reward"] = ConvertTypeReward(reward) });
        Tracker?.AddRewardVideoClickCount();
    }

    public void EventVideoAds_Show(RewardType reward, ClickShowAdsType click)
    {
        Send("videoads_show", RewardParameters(reward, click));
        Tracker?.AddRewardVideoShowCount();
    }

    public void EventVideoAds_Finish(RewardType reward, ClickShowAdsType click)
    {
        Send("videoads_finish", RewardParameters(reward, click));
        Tracker?.AddRewardVideoFinishCount();
    }

    public void EventVideoAds_End() => Send("videoads_end", null);

    public void EventVideoAds_Fail_Load() => Send("videoads_fail_load", null);

    public void EventBannerAds_Show()
    {
        Send("bannerads_show", null);
        Tracker?.AddBannerAdsShowCount();
    }

    public void EventBannerAds_Click()
    {
        Send("bannerads_click", null);
        Tracker?.AddBannerAdsClickCount();
    }

    /// <summary>
    /// Looked up on each use rather than kept, so it follows whichever tracker the world has at
    /// that moment.
    /// </summary>
    private UserPropertiesTracker? Tracker => UserPropertiesTracker.Instance(World);

    /// <summary>The shared map, refilled: the analytics service reads it during the call only.</summary>
    private Dictionary<string, object?> RewardParameters(RewardType reward, ClickShowAdsType click)
    {
        // Both videoads_show and videoads_finish send this one map, so nothing may hold on to it
        // after the call. Ruby with RewardVideoAds gives reward = "Ruby" and ClickType =
        // "RewardAds".
        allParamsDics.Clear();
        allParamsDics["reward"] = ConvertTypeReward(reward);
        allParamsDics["ClickType"] = ConvertTypeClick(click);
        return allParamsDics;
    }

    /// <summary>
    /// The module sends ad events past the attribution SDK; a null map means the event has no
    /// parameters.
    /// </summary>
    private void Send(string name, Dictionary<string, object?>? parameters) =>
        AnalyticService.Instance(World).LogEvent(name, parameters, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);
}
