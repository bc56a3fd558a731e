using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Run;

/// <summary>
/// The continue panel after the block is used up: a revive for 5 gems or a rewarded video with a
/// five-second countdown on real time, or, at the first death of a player who has never finished a
/// song, one free revive without a countdown. When the offer ends the game-over panel shows.
/// </summary>
public sealed class Countinue : Component
{
    internal const float Seconds = 5f;
    internal const int GemPrice = 5;
    internal const float EndsAt = 0.1f;

    public float _MyTime;
    public bool clickedVideo;
    public UIImage? _ImageSlider;
    public UIText? _TimeText;
    public UIGraphic[] AllCounterMage = [];
    public Color[] AllCounterColor = [];
    public SceneObject? VideoBut;
    public SceneObject? GemBut;
    public SceneObject? FreeBut;
    public SceneObject? nothanks;
    public SceneObject? Timer;
    public SceneObject? GemIn;
    public SceneObject? tutorialSpecial;
    public SceneObject? tutorialpanel;
    public SceneObject? waitPanel;
    public SceneObject? _GameOver;
    public IRunShell? uiController_;

    protected override void OnEnabled()
    {
        _MyTime = Seconds;
        if (Settings.Get(StoredKeys.MarkerLevel) != 0 || Settings.Get(StoredKeys.ABCD) != 0)
        {
            clickedVideo = false;
            GemIn?.SetActive(true);
            nothanks?.SetActive(true);
            Timer?.SetActive(true);
            VideoBut?.SetActive(true);
            tutorialSpecial?.SetActive(false);
            FreeBut?.SetActive(false);
            GemBut?.SetActive(Gems > GemPrice - 1);
            ShowNumber();
            return;
        }
        uiController_?.AnalyticsTutorialFail();
        clickedVideo = true;
        foreach (var o in new[] { GemIn, GemBut, VideoBut, nothanks, Timer, tutorialpanel }) o?.SetActive(false);
        FreeBut?.SetActive(true);
        tutorialSpecial?.SetActive(true);
        Settings.Set(StoredKeys.ABCD, 1);
    }

    protected override void OnFrame()
    {
        if (clickedVideo) return;
        _MyTime -= Time.UnscaledDelta;
        _ImageSlider?.FillAmount = Math.Max(0, _MyTime / Seconds);
        if (_MyTime <= EndsAt)
        {
            Done();
            return;
        }
        ShowNumber();
    }

    /// <summary>The number shown for the seconds left: "5" from 5 down to 4, ..., "1" below 1.</summary>
    internal static int NumberFor(float secondsLeft) => secondsLeft >= 4 ? 5 : secondsLeft >= 3 ? 4 : secondsLeft >= 2 ? 3 : secondsLeft >= 1 ? 2 : 1;

    private void ShowNumber()
    {
        var n = NumberFor(_MyTime);
        _TimeText?.Text = n.ToString(CultureInfo.InvariantCulture);
        if (AllCounterColor.Length < 5) return;
        var color = AllCounterColor[5 - n];
        if (AllCounterMage.Length > 0) AllCounterMage[0].Color = color;
        if (AllCounterMage.Length > 1) AllCounterMage[1].Color = color.WithAlpha(0.05f);
    }

    private int Gems => Settings.Get(StoredKeys.GEMINT);

    /// <summary>The gem button: 5 gems for a revive; with fewer nothing happens.</summary>
    public void Continued()
    {
        if (Gems <= GemPrice - 1) return;
        Settings.Set(StoredKeys.GEMINT, Gems - GemPrice);
        uiController_?.showNewGem();
        WaitThenContinue();
    }

    public void ContinuedFree() => WaitThenContinue();

    /// <summary>
    /// The video button. The countdown waits for the video; when there is none to show, it goes on
    /// again and the game stands still as before, so the offer can still be taken or declined.
    /// </summary>
    public void ContinueWithVideo()
    {
        clickedVideo = true;
        Time.Scale = 1;
        ShellServices.Ads(World).RequestRewardedVideo(VideoPurpose.ContinueRun, outcome =>
        {
            switch (outcome)
            {
                case VideoOutcome.Rewarded: WaitThenContinue(); break;
                case VideoOutcome.Failed: Done(); break;
                default:
                    Time.Scale = 0;
                    clickedVideo = false;
                    break;
            }
        });
    }

    public void WaitThenContinue()
    {
        waitPanel?.SetActive(true);
        Object.SetActive(false);
        clickedVideo = false;
    }

    /// <summary>The offer has ended: an interstitial after levels above 0, then the game-over panel.</summary>
    public void Done()
    {
        clickedVideo = true;
        if (Settings.Get(StoredKeys.LevelOnRun) > 0) ShellServices.Ads(World).ShowInterstitial();
        done2();
    }

    /// <summary>No thanks: straight to the game-over panel.</summary>
    public void done2()
    {
        _GameOver?.SetActive(true);
        Object.SetActive(false);
    }
}
