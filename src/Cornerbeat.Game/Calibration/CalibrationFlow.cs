using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Menu;
using HandledEventArgs = System.ComponentModel.HandledEventArgs;

namespace Cornerbeat.Game.Calibration;

/// <summary>
/// The audio offset calibration opened from the settings, and its test road: a short steady song
/// played as a run with the stored offset, after which the player is back at the calibration.
/// A test road is no level: nothing is recorded, earned, unlocked or offered.
/// </summary>
public sealed class CalibrationFlow : Component
{
    /// <summary>Real seconds the player sees the lost block before the calibration comes back.</summary>
    public const float TestRoadLostDelay = 1.2f;

    /// <summary>From the end flag to the calibration: as long as a level's way to its victory screen.</summary>
    public const float TestRoadWonDelay = 2f;

    // After the rest of the set-up pass, which lights the levels tab.
    private const float ShowAfterSetUp = 0.01f;

    public SceneObject? Panel;
    public AudioCalibration? Calibration;

    /// <summary>Set for the run of a test road.</summary>
    public bool OnTestRoad { get; private set; }

    private UIController? _ui;
    private readonly List<double> _testErrors = [];
    private int _testPerfect;
    private bool _testEnding;
    private bool _holdsPreview;

    /// <summary>Hears the controller from the scene's start: the intent a reload left behind is read in its first set-up pass.</summary>
    public void Attach(UIController ui)
    {
        _ui = ui;
        ui.RefreshAsked += ActOnRefresh;
        ui.SongLoading += LoadTestRoad;
        ui.EscapeKeyPressed += CloseOnEscape;
    }

    private MenuTabs? Tabs => _ui?.GetComponent<MenuTabs>();

    /// <summary>The settings' offset row: the calibration, its clicks begun; the menu's preview pauses under them.</summary>
    public void OpenCalibration()
    {
        ShowCalibration();
        _ui?.audioSource_?.Pause();
        Calibration?.Begin();
    }

    /// <summary>Back from a test road: its result shown, the clicks waiting for AGAIN.</summary>
    public void ShowCalibrationAfterTest()
    {
        ShowCalibration();
        Calibration?.ShowTest(World.Services.Find<TestRoadResult>());
    }

    private void ShowCalibration()
    {
        // The menu's excerpt, where there is one, is added after the scene is built.
        if (!_holdsPreview && GetComponent<MenuPreview>() is { } preview)
        {
            preview.Starting += HoldPreview;
            _holdsPreview = true;
        }
        Tabs?.ShowMenuTab(MenuTabs.SettingsTab);
        Tabs?.SettingPanel?.SetActive(false);
        Panel?.SetActive(true);
    }

    /// <summary>DONE, or escape: back to the settings, which show the offset now stored.</summary>
    public void CloseCalibration()
    {
        Calibration?.Stop();
        Panel?.SetActive(false);
        Tabs?.ShowMenuTab(MenuTabs.SettingsTab);
        if (_ui?.audioSource_ is { Clip: not null, IsPlaying: false } music) music.Play();
    }

    /// <summary>TEST: like every run, the test road starts after a reload.</summary>
    public void StartTestRoad() => Reload(RefreshIntent.TestRoad);

    private void Reload(int intent)
    {
        Time.Scale = 1;
        Settings.Set(StoredKeys.Refresh, intent);
        World.Scenes.Load(World.Scenes.ActiveName);
    }

    private void ActOnRefresh(int intent)
    {
        if (intent == RefreshIntent.TestRoad)
        {
            OnTestRoad = true;
            _ui?.RunWhenStart();
        }
        else if (intent == RefreshIntent.Calibration)
        {
            Settings.Set(StoredKeys.Refresh, RefreshIntent.ShowMenu);
            CallLater(ShowCalibrationAfterTest, ShowAfterSetUp);
        }
    }

    private void CloseOnEscape(object? sender, HandledEventArgs e)
    {
        if (Panel is not { ActiveInHierarchy: true }) return;
        CloseCalibration();
        e.Handled = true;
    }

    /// <summary>Under the calibration its clicks are heard alone; closing it plays the excerpt.</summary>
    private void HoldPreview(object? sender, HandledEventArgs e) => e.Handled |= Panel is { ActiveInHierarchy: true };

    /// <summary>The test road's song and beats, laid out as a run without stars or a continue offer; its end comes back here, not to a result screen.</summary>
    private void LoadTestRoad(object? sender, HandledEventArgs e)
    {
        if (!OnTestRoad || _ui is null) return;
        e.Handled = true;
        _ui._Roadmaker2?.Continue_btn = null;
        if (_ui._cubemove is { } block)
        {
            block.StarTemplate = null;
            block.Turned += CountTestTurn;
            block.ReachedEnd += TestRoadWon;
        }
        RunWrites.Lay(_ui, TestRoadSong.Timing(), TestRoadSong.Clip());
    }

    private void CountTestTurn(bool perfect)
    {
        if (_ui?._cubemove is not { adc: { } song } block || block.myIndex - 1 >= block.keys.Count) return;
        _testErrors.Add(song.ClipTime - block.keys[block.myIndex - 1]);
        if (perfect) _testPerfect++;
    }

    /// <summary>Each frame of a test road: a lost block leads back to the calibration.</summary>
    protected override void OnFrame()
    {
        if (OnTestRoad && !_testEnding && _ui?._Roadmaker2 is { IsGameOver: true }) StartRoutine(BackAfterLoss());
        if (Panel is { ActiveInHierarchy: true }) World.Services.Find<CommandLineRun>()?.Seen(Panel.Name);
    }

    private IEnumerator BackAfterLoss()
    {
        _testEnding = true;
        yield return Wait.RealSeconds(TestRoadLostDelay);
        EndTestRoad();
    }

    /// <summary>The end flag of a test road: the calibration instead of the victory screen.</summary>
    private void TestRoadWon()
    {
        if (_testEnding) return;
        _testEnding = true;
        CallLater(EndTestRoad, TestRoadWonDelay);
    }

    private void EndTestRoad()
    {
        var turns = Math.Max(0, (_ui?._cubemove?.keys.Count ?? 0) - 1);
        var result = new TestRoadResult(turns, _testPerfect, [.. _testErrors]);
        Log.Info($"test road with an audio offset of {AudioOffset.Of(Settings)} ms: {result.Summary}, {result.Timing} ({result.MeanErrorMs:0.0} ms)");
        World.Services.Remove<TestRoadResult>();
        World.Services.Register(result);
        Reload(RefreshIntent.Calibration);
    }
}
