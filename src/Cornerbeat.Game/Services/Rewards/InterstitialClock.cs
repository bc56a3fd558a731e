using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Services.Rewards;

/// <summary>
/// What the two interstitial components share: a play-time counter that runs while <see cref="LetTimeIng"/>
/// is set, and <see cref="StoredKeys.LastTime"/>, the counter's value at the last interstitial. Both live across scene loads.
/// </summary>
public abstract class InterstitialClock : Component
{
    public float MyTime;
    public bool LetTimeIng;

    /// <summary>The pending reward, set by the caller before a rewarded request; it stays set after use.</summary>
    public int rewardType = -1;

    /// <summary>Survives scene loads, runs at 60 frames a second, and starts the counter and the stored last time at 0.</summary>
    protected void StartClock()
    {
        Object.SurviveSceneLoads();
        Time.TargetFrameRate = 60;
        Settings.Set(StoredKeys.LastTime, 0f);
        MyTime = 0;
    }

    protected override void OnFrame()
    {
        if (LetTimeIng) MyTime += Time.Delta;
    }

    public void SetLastTime()
    {
        LetTimeIng = false;
        Settings.Set(StoredKeys.LastTime, MyTime);
    }
}
