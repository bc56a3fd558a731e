/*
 * Plays the audio calibration in a bare world with a manual clock and compares its result with a
 * known tap delay. TapAlong builds the calibration screen, switches it on, begins the calibration
 * and then steps the world, feeding scripted taps until an offset appears or the steps run out.
 * The tests read both the calibration object and the world's settings, because a result has to be
 * shown as well as stored. The nudge test skips the tapping and starts from an offset it stores
 * itself.
 */
using Cornerbeat.Game.Shell;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Calibration;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Tests.Run;

namespace Cornerbeat.Game.Tests.Calibration;

[Collection(RunCollection.Name)]
public class AudioCalibrationTests
{
    /// <summary>
    /// Seconds per world step. At 1 ms it bounds how far a tap can miss its moment, which is why
    /// the result is checked to within 2 ms.
    /// </summary>
    private const float Step = 0.001f;

    /// <summary>Taps <paramref name="lateMs"/> after each click the player hears (none when null), and one stray tap between clicks.</summary>
    private static (World World, AudioCalibration Calibration) TapAlong(int? lateMs)
    {
        var world = new World(new ManualClock());
        var taps = new ScriptedTaps();
        world.AddInputSource(taps);
        var calibration = CalibrationScreen.Build(world, Widgets.Canvas(world, "canvas")).Calibration;
        calibration.Object.SetActive(true);
        calibration.Begin();
        var next = 0;
        var strayDone = false;
        // 20,000 steps of 1 ms are 20 s of clock time. The bound is what ends the run when no taps
        // are given, since OffsetMs then stays null.
        for (var i = 0; i < 20_000 && calibration.OffsetMs is null; i++)
        {
            var heard = calibration.Timeline!.ClipTime;
            if (lateMs is { } late && next < AudioCalibration.Beats &&
                heard + Step >= AudioCalibration.FirstClick + next * AudioCalibration.BeatSeconds + late / 1000.0)
            {
                taps.TapNextFrame = true;
                next++;
            }
            else if (!strayDone && next == 3 && heard > AudioCalibration.FirstClick + 2.5 * AudioCalibration.BeatSeconds)
            {
                // The stray tap comes halfway between the third and fourth click, once. It does
                // not advance next, so the player still makes one tap per click.
                taps.TapNextFrame = true;
                strayDone = true;
            }
            world.Step(Step);
        }
        return (world, calibration);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(-40)]
    [InlineData(0)]
    public void The_median_of_the_taps_against_the_clicks_becomes_the_stored_audio_offset(int lateMs)
    {
        var (world, calibration) = TapAlong(lateMs);

        Assert.NotNull(calibration.OffsetMs);
        Assert.InRange(calibration.OffsetMs!.Value, lateMs - 2, lateMs + 2);
        Assert.Equal(calibration.OffsetMs, AudioOffset.Of(world.Settings));
        Assert.Equal($"{AudioCalibration.Beats} / {AudioCalibration.Beats}", calibration.Counter!.Text);
    }

    [Fact]
    public void Without_taps_nothing_is_stored()
    {
        var (world, calibration) = TapAlong(null);

        Assert.Null(calibration.OffsetMs);
        Assert.Equal(0, AudioOffset.Of(world.Settings));
    }

    /// <summary>
    /// The last two rows cross the limits: 498 + 5 = 503 is stored as LimitMs, and -498 - 5 = -503
    /// as -LimitMs.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(-20, -5, -25)]
    [InlineData(498, 5, AudioOffset.LimitMs)]
    [InlineData(-498, -5, -AudioOffset.LimitMs)]
    public void A_nudge_moves_the_stored_offset_within_its_limits_and_shows_it(int stored, int nudge, int expected)
    {
        var world = new World(new ManualClock());
        var calibration = CalibrationScreen.Build(world, Widgets.Canvas(world, "canvas")).Calibration;
        AudioOffset.Store(world.Settings, stored);
        calibration.Object.SetActive(true);
        world.Step(Step);

        calibration.Nudge(nudge);

        Assert.Equal(expected, AudioOffset.Of(world.Settings));
        Assert.Equal(AudioOffset.Label(expected), calibration.OffsetText!.Text);
    }
}
