/*
 * Drives the game's shell by taps, keys and scripts through the settings, the calibration and the
 * test road, and checks panels, labels and stored values along the way. Most tests begin with the
 * Veteran settings and OpenCalibration; StartedTestRoad goes on from there to a running song. Two
 * input sources play the part of a player with a fixed delay: TapAlong for the calibration's
 * clicks and LateEar for the road's turns. Results travel back through the settings store, the
 * TestRoadResult service and the calibration panel's texts. AssertNothingRecorded compares the
 * store with what Veteran put there, so the two must change together.
 */
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Calibration;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Menu;
using Cornerbeat.Game.SongData;
using Cornerbeat.Game.Tests.Shell;

namespace Cornerbeat.Game.Tests.Calibration;

/// <summary>The settings' own-song beats and audio offset rows, the calibration they open and its test road, played like a player.</summary>
[Collection(Tests.Run.RunCollection.Name)]
public class CalibrationFlowTests
{
    private const int Level = 3;
    private const int Gems = 20;

    /// <summary>
    /// Writes the state each test starts from. AssertNothingRecorded later expects exactly this
    /// level and this number of gems, so a test that overrides either through its own stored action
    /// cannot use that check.
    /// </summary>
    private static void Veteran(Engine.Storage.SettingsStore s)
    {
        s.Set(StoredKeys.MarkerLevel2, 1);
        s.Set(StoredKeys.MarkerLevel, 1);
        s.Set(StoredKeys.LevelOnRun, Level);
        s.Set(StoredKeys.GEMINT, Gems);
    }

    /// <summary>
    /// Looks the component up on the UI object at each call, so tests hold no reference of their
    /// own across a restart or a return to the menu.
    /// </summary>
    private static CalibrationFlow Flow(ShellWorld shell) => shell.Ui.GetComponent<CalibrationFlow>()!;

    /// <summary>The menu, the settings tab, then the offset row.</summary>
    private static void OpenCalibration(ShellWorld shell)
    {
        // One frame has to pass before the first tap, so that the menu is up to receive it.
        shell.Frames(1);
        shell.Tap("tab2");
        shell.Tap("offset");
        Assert.True(Flow(shell).Panel!.ActiveInHierarchy);
        Assert.False(MenuTabs.Of(shell.Ui).SettingPanel!.ActiveSelf);
    }

    /// <summary>TEST pressed in the calibration and the test road's start card tapped once its road is laid; nobody turns.</summary>
    private static ShellWorld StartedTestRoad(Action<Engine.Storage.SettingsStore>? stored = null)
    {
        // Veteran runs first and the test's own action second, so a test can add to the common
        // settings or override them.
        var shell = ShellWorld.Start(stored: s =>
        {
            Veteran(s);
            stored?.Invoke(s);
        });
        OpenCalibration(shell);
        shell.Tap("test");
        // The road is laid in the frame after the start card shows: a tap before it would start no song.
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true } && shell.Block.Vector3Meter.Length > 0, what: "the laid test road");
        shell.StartRun();
        Assert.True(Flow(shell).OnTestRoad);
        Assert.True(shell.Ui.audioSource_!.IsPlaying);
        return shell;
    }

    /// <summary>
    /// Each row gives the stored choice, the choice after one tap and the label for it. The script
    /// taps the row, leaves the settings with done and opens them again, so the label checked is
    /// the one shown on reopening and not just the one left by the tap.
    /// </summary>
    [Theory]
    [InlineData(BeatDetection.Detected, BeatDetection.Random, "BEATS FOR MY SONGS: RANDOM")]
    [InlineData(BeatDetection.Random, BeatDetection.Detected, "BEATS FOR MY SONGS: DETECTED")]
    public void A_tap_on_the_beats_row_toggles_and_stores_the_choice_which_the_settings_show_when_opened_again(int stored, int toggled, string shown)
    {
        // A new GUID in the name keeps the two rows, and test runs at the same time, from writing
        // to one file.
        var state = Path.Combine(Path.GetTempPath(), $"cornerbeat-state-{Guid.NewGuid():N}.json");
        var shell = ShellWorld.Start(new RunOptions(null, null, null, false, null, Headless: true)
        {
            Script = ShellWorld.Script("""
                0 wait-panel _mainMenu
                1 tap tab2
                1.5 tap beats
                2 tap done
                2.5 tap tab2
                3 wait-panel SettingPanel
                """),
            StateOutPath = state,
        }, s =>
        {
            Veteran(s);
            s.Set(StoredKeys.OwnSongBeats, stored);
        });
        // The script's last step is due at 3 s, so 10 s leaves room for waits. The state file is
        // read only after this call.
        shell.RunScript(seconds: 10);
        try
        {
            Assert.False(shell.Session.Failed);
            Assert.Equal(shown, shell.World.Find("OwnSongBeatsTxt")!.GetComponent<Engine.UI.UIText>()!.Text);
            using var json = JsonDocument.Parse(File.ReadAllText(state));
            // The label alone would not prove that the choice was stored, so the value is also
            // read from the settings in the written state.
            Assert.Equal(toggled, json.RootElement.GetProperty("settings").GetProperty("OwnSongBeats").GetInt32());
        }
        finally { File.Delete(state); }
    }

    [Fact]
    public void Tapping_along_in_the_calibration_opened_from_the_settings_stores_the_offset_that_the_settings_then_show()
    {
        const int lateMs = 30;
        var shell = ShellWorld.Start(stored: Veteran);
        OpenCalibration(shell);
        var calibration = Flow(shell).Calibration!;
        Assert.True(calibration.Tapping);
        // The source is added only now, after the calibration has begun, since it reads the
        // calibration's Timeline in each frame.
        var taps = new TapAlong(calibration, lateMs);
        shell.World.AddInputSource(taps);
        shell.RunUntil(() => calibration.OffsetMs is not null, seconds: 20, what: "the calibration's result");
        // A tap is fed at the start of the first frame at or after its moment and judged at that frame's song time: up to two frames later.
        Assert.InRange(calibration.OffsetMs!.Value, lateMs, lateMs + 34);
        Assert.Equal(calibration.OffsetMs, AudioOffset.Of(shell.Store));

        shell.Tap("plus");
        shell.Tap("plus");
        shell.Tap("minus");
        // Two plus taps and one minus tap leave one NudgeMs. OffsetMs still holds the measured
        // value here; the nudges move only the stored offset, so the expected value can be built
        // from it.
        var stored = calibration.OffsetMs.Value + CalibrationScreen.NudgeMs;
        Assert.Equal(stored, AudioOffset.Of(shell.Store));
        shell.Tap("done");
        Assert.False(Flow(shell).Panel!.ActiveSelf);
        Assert.True(MenuTabs.Of(shell.Ui).SettingPanel!.ActiveSelf);
        Assert.Equal(AudioOffset.Label(stored), shell.World.Find("AudioOffsetTxt")!.GetComponent<Engine.UI.UIText>()!.Text);
    }

    /// <summary>
    /// Escape must be used up by the calibration: the settings come back, the quit panel stays
    /// closed and the click track stops. If the key also reached the menu below, the quit question
    /// would open.
    /// </summary>
    [Fact]
    public void Escape_closes_the_calibration_back_to_the_settings_and_asks_nothing()
    {
        var shell = ShellWorld.Start(stored: Veteran);
        OpenCalibration(shell);
        shell.PressKey(Key.Escape);
        shell.Frames(2);
        Assert.False(Flow(shell).Panel!.ActiveSelf);
        Assert.True(MenuTabs.Of(shell.Ui).SettingPanel!.ActiveSelf);
        Assert.False(shell.Ui.quitPanel!.ActiveSelf);
        Assert.False(Flow(shell).Calibration!.Timeline!.IsPlaying);
    }

    [Fact]
    public void The_test_road_plays_its_song_with_the_stored_offset_and_leads_back_to_the_calibration_with_its_result_recording_nothing()
    {
        // Autoplay makes the turns, and the empty script adds no input of its own. The taps that
        // open the calibration and start the test are sent by the test.
        var shell = ShellWorld.Start(new RunOptions(null, null, null, Autoplay: true, null, Headless: true) { Script = new InputScript([]) }, s =>
        {
            Veteran(s);
            AudioOffset.Store(s, 40);
        });
        OpenCalibration(shell);
        shell.Tap("test");
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the test road's start card");
        Assert.True(Flow(shell).OnTestRoad);
        // The start card is up, yet no level counts as played. That separates a test road from a
        // normal run, which shows the same card.
        Assert.Null(shell.PlayedLevel);
        var song = shell.Ui.audioSource_!;
        Assert.Equal(TestRoadSong.Name, song.Clip!.Name);
        Assert.Equal(TestRoadSong.Title, shell.Ui.TapToStartBTN!.FindChild("card")!.FindChild("title")!.GetComponent<UIText>()!.Text);
        // The store holds milliseconds and the audio source seconds, so the stored 40 becomes
        // 0.040.
        Assert.Equal(0.040f, song.HeardDelay);
        // The road is laid in the frame after the card shows, so keys can be counted only after
        // one more frame. Its 16 keys make 15 turns.
        shell.Frames(1);
        Assert.Equal(16, shell.Block.keys.Count);

        // Waits until the run is near its end but still on the road, so that the search for stars
        // looks at a road in play and not at the menu.
        shell.RunUntil(() => shell.Block.myIndex >= 14, seconds: 20, what: "the last turns");
        Assert.Empty(shell.World.FindAllWithTag(CubeMovement_Z2.StarTag));
        shell.RunUntil(() => Flow(shell).Panel is { ActiveInHierarchy: true }, seconds: 40, what: "the calibration after the test road");
        var result = shell.World.Services.Get<TestRoadResult>();
        // Three separate counts have to agree: turns on the road, perfect turns and recorded
        // errors. A missed turn would lower the last two but not the first.
        Assert.Equal((15, 15, 15), (result.Turns, result.Perfect, result.Errors.Count));
        Assert.InRange(result.MeanErrorMs!.Value, -10, 10);
        Assert.Equal("TEST: 15 OF 15 TURNS PERFECT", Flow(shell).Calibration!.TestText!.Text);
        Assert.Equal(result.Timing, Flow(shell).Calibration!.TestErrorText!.Text);
        Assert.False(Flow(shell).OnTestRoad);
        Assert.Equal(Color.White, shell.Ui.DownTextes[MenuTabs.SettingsTab].Color);
        AssertNothingRecorded(shell);
    }

    /// <summary>
    /// Plays the road twice with the same late player, first with no stored offset and then with 40
    /// ms. Comparing the two runs shows the effect of the offset alone, without the delay that
    /// frames add to both.
    /// </summary>
    [Fact]
    public void A_player_who_hears_the_song_40_ms_late_taps_40_ms_late_on_the_test_road_until_the_stored_offset_makes_up_for_it()
    {
        TestRoadResult Played(int offsetMs)
        {
            // Each call starts a shell of its own, so the result service and the store hold
            // nothing from the other run.
            var shell = StartedTestRoad(s => AudioOffset.Store(s, offsetMs));
            shell.World.AddInputSource(new LateEar(shell.Block, 0.040));
            shell.RunUntil(() => Flow(shell).Panel is { ActiveInHierarchy: true }, seconds: 40, what: "the calibration after the test road");
            var result = shell.World.Services.Get<TestRoadResult>();
            Assert.Equal(result.Timing, Flow(shell).Calibration!.TestErrorText!.Text);
            return result;
        }

        var uncorrected = Played(0);
        var corrected = Played(40);
        // Both runs must have an error for each of the 15 turns; otherwise the two means would be
        // taken over different turns and could not be compared.
        Assert.Equal((15, 15), (uncorrected.Errors.Count, corrected.Errors.Count));
        // The frame delay d is in both means and cancels out: about 40 + d uncorrected less d
        // corrected gives 40. The last argument is the tolerance in milliseconds.
        Assert.Equal(40, uncorrected.MeanErrorMs!.Value - corrected.MeanErrorMs!.Value, 1.0);
        Assert.EndsWith("MS LATE ON AVERAGE", uncorrected.Timing);
        // A tap is fed at the start of its frame and judged at that frame's song time: up to two frames late.
        Assert.InRange(corrected.MeanErrorMs.Value, 0, 34);
    }

    /// <summary>
    /// Nobody turns, so the block is lost at the start and the result is 0 of 15 with no error to
    /// average. The test then makes sure that the usual offers after a loss, the continue panel,
    /// the over panel and a video ad, did not appear.
    /// </summary>
    [Fact]
    public void A_block_lost_on_the_test_road_leads_back_to_the_calibration_without_a_continue_offer()
    {
        var shell = StartedTestRoad();
        shell.RunUntil(() => Flow(shell).Panel is { ActiveInHierarchy: true }, seconds: 20, what: "the calibration after the lost block");
        Assert.Equal("TEST: 0 OF 15 TURNS PERFECT", Flow(shell).Calibration!.TestText!.Text);
        Assert.Equal("NO TURN MADE", Flow(shell).Calibration!.TestErrorText!.Text);
        Assert.DoesNotContain("ContinuePanel", shell.Session.PanelsSeen);
        Assert.DoesNotContain("OverPanel", shell.Session.PanelsSeen);
        Assert.Empty(shell.Ads.Videos);
        AssertNothingRecorded(shell);
    }

    /// <summary>
    /// The restart must remember that it was a test road. If it fell back to the stored level, the
    /// start card would still show, so the test also checks OnTestRoad and the name of the loaded
    /// clip.
    /// </summary>
    [Fact]
    public void The_pause_panels_restart_on_a_test_road_starts_the_test_road_again()
    {
        var shell = StartedTestRoad();
        shell.PressKey(Key.Escape);
        shell.Tap("RestartSpecial");
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card after the restart");
        Assert.True(Flow(shell).OnTestRoad);
        Assert.Equal(TestRoadSong.Name, shell.Ui.audioSource_!.Clip!.Name);
    }

    /// <summary>A test road is no level: no gems, stars, best score, song end, unlock or ad, and the current level stays.</summary>
    private static void AssertNothingRecorded(ShellWorld shell)
    {
        // Gems and level are compared with the values from Veteran, which are not zero, so both a
        // reward and a reset would be noticed. The keys below were not set by Veteran and are
        // expected to read 0.
        Assert.Equal(Gems, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal(Level, shell.Store.Get(StoredKeys.LevelOnRun));
        Assert.Equal(0, shell.Store.Get(StoredKeys.Setareh(Level)));
        Assert.Equal(0, shell.Store.Get(StoredKeys.BREVIKSCORE(Level)));
        Assert.Equal(0, shell.Store.Get(StoredKeys.SongEnd(Level)));
        Assert.Equal(0, shell.Store.Get(StoredKeys.ReachLvl));
        Assert.Equal(0, shell.Store.Get(StoredKeys.unLockLevelsBrevik(Level)));
        // An intent other than ShowMenu left in the store would mean that the return from the test
        // road was taken for another kind of reload.
        Assert.Equal(RefreshIntent.ShowMenu, shell.Store.Get(StoredKeys.Refresh));
        Assert.Equal(0, shell.Ads.Interstitials);
        Assert.DoesNotContain("winning_banner", shell.Session.PanelsSeen);
        Assert.DoesNotContain(shell.EventNames, n => n.StartsWith("song_", StringComparison.Ordinal));
    }

    /// <summary>Taps (space) on each turn of the road as a player who hears the device <paramref name="lateSeconds"/> late.</summary>
    private sealed class LateEar(CubeMovement_Z2 block, double lateSeconds) : IInputSource
    {
        /// <summary>
        /// Index of the next key to tap. It only grows, so a turn is tapped at most once.
        /// </summary>
        private int _next;

        /// <summary>
        /// The key is released first in each call, before the early returns. A press therefore
        /// lasts until the next feed, and the next tap counts as a new press. The last key gets no
        /// tap: 16 keys give 15 turns.
        /// </summary>
        public void Feed(InputState input)
        {
            input.ReleaseKey(Key.Space);
            if (block.adc is not { } song || !song.IsPlaying || _next >= block.keys.Count - 1) return;
            // What the device has played: the song clock before the player's offset is taken off it.
            if (song.ClipTime + song.HeardDelay < block.keys[_next] + lateSeconds) return;
            // Worked for a delay of 0.040: with no stored offset the tap comes when ClipTime is 40
            // ms past the key. With HeardDelay at 0.040 the sum gets there 40 ms sooner, when
            // ClipTime equals the key, and the error is gone but for the frame delay.
            input.PressKey(Key.Space);
            _next++;
        }
    }

    /// <summary>Taps (space) <paramref name="lateMs"/> after each click the calibration plays, as the player hears them.</summary>
    private sealed class TapAlong(AudioCalibration calibration, int lateMs) : IInputSource
    {
        /// <summary>
        /// Number of clicks already answered, and so the index of the next one. At Beats the source
        /// stops tapping.
        /// </summary>
        private int _next;

        public void Feed(InputState input)
        {
            // Released before the returns below, so the key also goes up in frames without a tap,
            // and after the last one.
            input.ReleaseKey(Key.Space);
            if (_next >= AudioCalibration.Beats) return;
            // Clicks are evenly spaced from FirstClick. For the third click _next is 2, so with
            // lateMs 30 the tap is due at FirstClick + 2 * BeatSeconds + 0.030.
            var due = AudioCalibration.FirstClick + _next * AudioCalibration.BeatSeconds + lateMs / 1000.0;
            if (calibration.Timeline!.ClipTime < due) return;
            input.PressKey(Key.Space);
            _next++;
        }
    }
}
