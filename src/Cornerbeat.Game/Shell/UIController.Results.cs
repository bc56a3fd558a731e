using Cornerbeat.Game.Common;
namespace Cornerbeat.Game.Shell;

// The win sequence: 2 s after the end flag, an interstitial after levels above 0, then the victory panel.
public sealed partial class UIController
{
    internal const float WinDelay = 2f;

    /// <summary>Raised once the victory panel has recorded a won run.</summary>
    public event Action? RunRecorded;

    public void Winning()
    {
        if (!_ownRun) CallLater(RealWin, WinDelay);
    }

    public void RealWin()
    {
        if (Settings.Get(StoredKeys.LevelOnRun) > 0)
        {
            Log.Info("First show ShowInterstitial");
            ShellServices.Ads(World).ShowInterstitial();
        }
        RealWin2();
    }

    public void RealWin2()
    {
        _Roadmaker2?._ScoreUi?.SetActive(false);
        RayCastCanvas?.SetActive(true);
        NoRayCastCanvas?.SetActive(false);
        winning_banner?.SetActive(true);
        RecordBestScore();
        if (Run.RunPlan.Of(World)?.Level is { } level) Settings.Set(StoredKeys.unLockLevelsBrevik(level), 1);
        Time.Scale = 0;
        RunRecorded?.Invoke();
    }
}
