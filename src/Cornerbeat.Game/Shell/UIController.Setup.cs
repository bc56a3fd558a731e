using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

// The set-up pass: runs when the game scene is created, and again when the level list asks for it.
public sealed partial class UIController
{
    /// <summary>The first levels are open on every launch.</summary>
    private const int OpenLevels = 3;

    public UIImage? _LoadingMage;
    public Color[] _LoadingColors = [];

    public void SetUp()
    {
        if (!justOnce)
        {
            BuildLevelList();
            if (_LoadingColors.Length > 0) _LoadingMage?.Color = _LoadingColors[Random.Shared.Next(_LoadingColors.Length)];
            CheckNightMode();
            if (Settings.Get(StoredKeys.MarkerLevel2) != 0) _Roadmaker2?.isTiTutorial = false;
            else StartTutorial();
            ActOnRefresh();
        }
        ApplyVolumes();
        RefreshLevelList();
        loadQuality();
        showNewGem();
        _GemScore?.Text = Number(_ThisLevelGem);
        Time.Scale = 1;
        CheckAndAddSong();
        justOnce = true;
        if (Settings.Get(StoredKeys.LevelOnRun) <= LevelList.LevelNames.LastBuiltInLevel) StartHelper();
    }

    /// <summary>The first launch skips the menu: the tutorial run on level 0 starts at once.</summary>
    private void StartTutorial()
    {
        _mainMenu?.SetActive(false);
        Settings.Set(StoredKeys.LevelOnRun, 0);
        Time.Scale = 1;
        _Roadmaker2?._TutorialPanel?.SetActive(true);
        _Roadmaker2?.isTiTutorial = true;
        ScreenUpTutorialAnalytics();
        AnalyticsStartTutorial();
        _Roadmaker2?.GemPanel?.SetActive(false);
        GoToPlayGameWithServer();
    }

    /// <summary>The intent a reload left behind; each test reads the key again, so at most one acts. Other intents are for the controller's listeners.</summary>
    private void ActOnRefresh()
    {
        if (Settings.Get(StoredKeys.Refresh) == RefreshIntent.StartFromHome)
        {
            AnalyticsStartGameHome();
            RunWhenStart();
        }
        if (Settings.Get(StoredKeys.Refresh) == RefreshIntent.StartFromResult)
        {
            AnalyticsStartGameResult();
            RunWhenStart();
        }
        if (Settings.Get(StoredKeys.Refresh) == RefreshIntent.ReplayAfterWin)
        {
            AnalyticsReply();
            RunWhenStart();
        }
        if (Settings.Get(StoredKeys.Refresh) == RefreshIntent.RestartFromPause)
        {
            AnalyticsReplayPause();
            RunWhenStart();
        }
        var other = Settings.Get(StoredKeys.Refresh);
        if (other == RefreshIntent.ShowMenu) return;
        _ownRunIntent = other;
        RefreshAsked?.Invoke(other);
    }

    private void ApplyVolumes()
    {
        var mixer = World.Audio;
        mixer.MusicVolume = Settings.Get(StoredKeys.Volume);
        mixer.EffectsVolume = Settings.Get(StoredKeys.VolumeSFX);
    }
}
