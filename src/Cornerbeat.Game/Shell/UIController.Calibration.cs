using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Shell;

// The audio offset calibration opened from the settings, and its test road: a short steady song
// played as a run with the stored offset, after which the player is back at the calibration.
// A test road is no level: nothing is recorded, earned, unlocked or offered.
public sealed partial class UIController
{
    /// <summary>Real seconds the player sees the lost block before the calibration comes back.</summary>
    public const float TestRoadLostDelay = 1.2f;

    public SceneObject? CalibrationPanel;
    public AudioCalibration? Calibration;

    /// <summary>Set for the run of a test road.</summary>
    public bool OnTestRoad { get; private set; }

    private readonly List<double> _testErrors = [];
    private int _testPerfect;
    private bool _testEnding;

    /// <summary>The settings' offset row: the calibration, its clicks begun; the menu's preview pauses under them.</summary>
    public void OpenCalibration()
    {
        ShowCalibration();
        audioSource_?.Pause();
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
        ShowMenuTab(SettingsTab);
        SettingPanel?.SetActive(false);
        CalibrationPanel?.SetActive(true);
    }

    /// <summary>DONE, or escape: back to the settings, which show the offset now stored.</summary>
    public void CloseCalibration()
    {
        Calibration?.Stop();
        CalibrationPanel?.SetActive(false);
        ShowMenuTab(SettingsTab);
        if (audioSource_ is { Clip: not null, IsPlaying: false }) audioSource_.Play();
    }

    /// <summary>TEST: like every run, the test road starts after a reload.</summary>
    public void StartTestRoad() => Reload(RefreshIntent.TestRoad);

    /// <summary>The test road's song and beats, laid out as a run without stars or a continue offer; its end comes back here, not to a result screen.</summary>
    private void StartTestRun()
    {
        PlayedLevel = null;
        _Roadmaker2?.Continue_btn = null;
        _cubemove?.StarTemplate = null;
        StartCardTitle?.Text = TestRoadSong.Title;
        if (_cubemove is not null) _cubemove.Turned += CountTestTurn;
        StartChecked(TestRoadSong.Timing(), TestRoadSong.Clip());
    }

    private void CountTestTurn(bool perfect)
    {
        if (_cubemove?.adc is not { } song || _cubemove.myIndex - 1 >= _cubemove.keys.Count) return;
        _testErrors.Add(song.ClipTime - _cubemove.keys[_cubemove.myIndex - 1]);
        if (perfect) _testPerfect++;
    }

    /// <summary>Each frame of a test road: a lost block leads back to the calibration.</summary>
    private void TestRoadFrame()
    {
        if (OnTestRoad && !_testEnding && _Roadmaker2 is { IsGameOver: true }) StartRoutine(BackAfterLoss());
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
        CallLater(EndTestRoad, WinDelay);
    }

    private void EndTestRoad()
    {
        var turns = Math.Max(0, (_cubemove?.keys.Count ?? 0) - 1);
        var result = new TestRoadResult(turns, _testPerfect, [.. _testErrors]);
        Log.Info($"test road with an audio offset of {AudioOffset.Of(Settings)} ms: {result.Summary}, {result.Timing}");
        World.Services.Remove<TestRoadResult>();
        World.Services.Register(result);
        Reload(RefreshIntent.Calibration);
    }
}
