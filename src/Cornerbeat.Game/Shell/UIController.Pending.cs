/*
 * Runs the menu's set-up pass and gives the shell its video requests. SetUp refreshes the list,
 * restores own songs, then selects the stored level through StartHelper. Video callers go through
 * Ads and act on the outcome passed to their callback.
 */
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Shell;

// Stand-ins for the controller's core; replaced by it.
public sealed partial class UIController
{
    public int LevelOnRun;
    public bool justOnce;
    public SceneObject? BuyGemPanel;
    public SceneObject? LoadingKolbrin;
    public SceneObject? NoneLoading;

    public void SetUp()
    {
        // Widgets must be collected before RefreshLevelList indexes them; CheckAndAddSong still
        // needs justOnce false to restore own songs.
        if (!justOnce) BuildLevelList();
        World.Audio.MusicVolume = Settings.GetFloat("Volume", 1f);
        World.Audio.EffectsVolume = Settings.GetFloat("VolumeSFX", 1f);
        RefreshLevelList();
        for (var level = 0; level < 3; level++) Settings.SetInt("unLockLevelsBrevik" + level, 1);
        CheckAndAddSong();
        justOnce = true;
        // Level 29 is selected here; from 30 up, LoadBackgroundMusic2 calls StartHelper once the
        // own song's audio has loaded.
        if (Settings.GetInt("LevelOnRun") <= 29) StartHelper();
    }

    public void PlayNowSong() => Log.Info("play " + Settings.GetInt("LevelOnRun"));

    public void StartHelper()
    {
        var level = Settings.GetInt("LevelOnRun");
        LevelOnRun = level;
        ShowSelectedEntry(level);
    }
}

public enum VideoOutcome { Rewarded, Failed, NotAvailable }

public enum VideoPurpose { ContinueRun, UnlockFromResult, Gems, UnlockLevel, OwnSong }

public interface IAdRequests
{
    void RequestRewardedVideo(VideoPurpose purpose, Action<VideoOutcome> done);

    void ShowInterstitial();
}

public sealed class NoAdNetwork : IAdRequests
{
    /// <summary>
    /// Calls back before returning, so callers show their loading panel before requesting, or it
    /// would stay up.
    /// </summary>
    public void RequestRewardedVideo(VideoPurpose purpose, Action<VideoOutcome> done) => done(VideoOutcome.NotAvailable);

    public void ShowInterstitial() { }
}

public static class ShellServices
{
    public static IAdRequests Ads(World world) => world.Services.GetOrAdd<IAdRequests>(() => new NoAdNetwork());
}
