/*
 * Drives a screen that shows ads through the world's InHouseCrossPromotionHelper and keeps a ruby
 * balance in Settings. Starting loads the balance, initializes the channel and runs a routine that
 * polls until the provider is ready. The Show methods each hand the channel a callback; only the
 * rewarded-video one changes the balance, the others just write the outcome.
 */
using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Pellam.GMConsole;

namespace Kolbrin.CrossPromotion;

/// <summary>The channel's sample screen: rewarded videos earn rubies; interstitials and banners are shown and reported.</summary>
public sealed class CProSample : Component
{
    public const int RubiesPerVideo = 10;

    public UIText? rubyText;
    public UIText? loadingText;
    public LogDisplay? logDisplay;
    public int ruby;

    private InHouseCrossPromotionHelper Channel => InHouseCrossPromotionHelper.Instance(World);

    protected override void OnEnabled()
    {
        // Paired with OnDisabled, which removes the same handlers; without that, enabling again
        // would write each event twice.
        Channel.OnIntertitialInitEvent += OnIntertitialInit;
        Channel.OnRewardVideoInitEvent += OnRewardVideoInit;
    }

    protected override void OnDisabled()
    {
        Channel.OnIntertitialInitEvent -= OnIntertitialInit;
        Channel.OnRewardVideoInitEvent -= OnRewardVideoInit;
    }

    protected override void OnStart()
    {
        // Read before any reward is added, since OnCompleteRewardAds stores the whole total and
        // would otherwise overwrite the saved balance.
        ruby = Settings.Get(StoredKeys.RUBY);
        ShowRuby();
        Channel.Initialize();
        StartRoutine(Loading());
    }

    /// <summary>"Loading" with growing dots until the provider is ready.</summary>
    private IEnumerator Loading()
    {
        // Dots run 0, 1, 2, 3, then 0 again, one step per 0.3 seconds; a provider that is already
        // ready skips the loop and hides the label at once.
        for (var dots = 0; !Channel.IsAdsProviderInitialized(InHouseCrossPromotionAndroid.Name); dots = (dots + 1) % 4)
        {
            loadingText?.Text = "Loading" + new string('.', dots);
            yield return Wait.RealSeconds(0.3f);
        }
        loadingText?.Object.SetActive(false);
    }

    private void OnIntertitialInit() => Write("On Intertitial Init");

    private void OnRewardVideoInit() => Write("On RewardVideo Init");

    public void ShowRewardAds() => Channel.ShowRewardVideoAds(OnCompleteRewardAds);

    public void ShowIntertitialAds() => Channel.ShowIntertitialAds(done => Write(done ? "Intertitial closed" : "Intertitial failed"));

    public void ShowBannerAds() => Channel.ShowRewardBannerAds(done => Write(done ? "Banner closed" : "Banner failed"));

    public void OnCompleteRewardAds(bool completed)
    {
        // A false result leaves both the balance and the stored value as they were.
        if (!completed)
        {
            logDisplay?.LogError("RewardVideo failed");
            return;
        }
        // With 25 rubies, a completed video makes 35, which is stored before the label is redrawn.
        ruby += RubiesPerVideo;
        Settings.Set(StoredKeys.RUBY, ruby);
        ShowRuby();
        Write("RewardVideo completed: +" + RubiesPerVideo);
    }

    private void ShowRuby() => rubyText?.Text = "Ruby:" + ruby;

    private void Write(string line)
    {
        Log.Info(line);
        logDisplay?.Log(line, "CPro");
    }
}
