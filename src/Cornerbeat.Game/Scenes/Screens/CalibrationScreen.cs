using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Calibration;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The audio offset calibration, opened from the settings: tap along to 16 clicks; the offset found
/// is kept for every run, nudged by 5 ms at a time, and tried on a short test road.
/// </summary>
public static class CalibrationScreen
{
    public const string Name = "audio-calibration";
    public const string TestedName = "audio-calibration-tested";
    public const string NightName = "audio-calibration-night";
    /// <summary>
    /// Milliseconds for one press of minus or plus; a stored 35 becomes 30 or 40.
    /// </summary>
    public const int NudgeMs = 5;

    /// <summary>
    /// Band needs this to turn a top edge measured from the card's foot into an inset from its
    /// head: Band(1290, 1450) gives a bottom inset of 1290 and a top inset of 50, a strip 160 high.
    /// The bands are written as fixed numbers, so a new height moves the free space at the top and
    /// leaves the rows where they are.
    /// </summary>
    private const float Height = 1500;

    /// <param name="Test">Starts the test road, a run the shell makes.</param>
    public sealed record Parts(AudioCalibration Calibration, SceneObject Panel, SceneObject DayCard, SceneObject NightCard, UIButton Test, UIButton Done);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = ShellWidgets.Panel(world, "CalibrationPanel", canvas);
        var card = Widgets.Placed(world, "card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, Height)).Object;
        // Opaque like the settings it opens from, in the theme's card colour.
        var day = Widgets.Rect(world, "dayCard", card).Stretch().Object;
        UIImage.Panel(day, Widgets.PanelColor.WithAlpha(0.97f), 64);
        var night = Widgets.Rect(world, "nightCard", card).Stretch().Object;
        UIImage.Panel(night, SettingsScreen.NightCard, 64);
        night.SetActive(false);
        Widgets.Label(world, "heading", card, Band(1290, 1450), "TAP ALONG", 72, bold: true);
        Widgets.Label(world, "hint", card, Band(1100, 1260), "Tap the screen or press space on each of the 16 clicks", 40, bold: false, Widgets.SoftWhite);
        var counter = Widgets.Label(world, "counter", card, Band(890, 1080), "0 / 16", 120, bold: true);
        var result = Widgets.Label(world, "result", card, Band(800, 870), "", 48, bold: true, ShellWidgets.Gold);

        var calibration = panel.AddComponent<AudioCalibration>();
        var offset = Widgets.Placed(world, "offset", card, new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(800, 130));
        UIImage.Panel(offset.Object, new Color(1, 1, 1, 0.08f), 40);
        calibration.OffsetText = Widgets.Label(world, "OffsetText", offset.Object, (150, 0, 150, 0), "", 44, bold: true);
        Nudge(world, offset.Object, "minus", "-", 0, () => calibration.Nudge(-NudgeMs));
        Nudge(world, offset.Object, "plus", "+", 1, () => calibration.Nudge(NudgeMs));
        calibration.TestText = Widgets.Label(world, "TestText", card, Band(520, 580), "", 40, bold: true, ShellWidgets.Primary);
        calibration.TestErrorText = Widgets.Label(world, "TestErrorText", card, Band(455, 510), "", 36, bold: false, Widgets.SoftWhite);

        ShellWidgets.Button(world, "again", card, new Vector2(0.5f, 0), new Vector2(-200, 300), new Vector2(380, 130),
            "AGAIN", ShellWidgets.Quiet, Color.White, calibration.Begin, 48);
        var test = ShellWidgets.Button(world, "test", card, new Vector2(0.5f, 0), new Vector2(200, 300), new Vector2(380, 130),
            "TEST", ShellWidgets.Video, Color.White, fontSize: 48);
        var done = Widgets.MainButton(world, "done", card, "DONE");

        calibration.Timeline = world.CreateObject("calibrationTimeline", panel).AddComponent<AudioSource>();
        var clicks = world.CreateObject("calibrationClicks", panel).AddComponent<AudioSource>();
        clicks.Group = AudioGroup.Effects;
        calibration.Clicks = clicks;
        calibration.Counter = counter;
        calibration.Result = result;
        return new Parts(calibration, panel, day, night, test, done);
    }

    /// <summary>A nudge button at the left (<paramref name="side"/> 0) or right (1) end of the offset row.</summary>
    private static void Nudge(World world, SceneObject row, string name, string label, float side, Action click) =>
        ShellWidgets.Button(world, name, row, new Vector2(side, 0.5f), Vector2.Zero, new Vector2(130, 130),
            label, ShellWidgets.Quiet, Color.White, click, 64);

    /// <summary>A band across the card from <paramref name="bottom"/> to <paramref name="top"/> reference pixels above its foot.</summary>
    private static (float, float, float, float) Band(float bottom, float top) => (60, bottom, 60, Height - top);

    /// <summary>Opened from the settings: the clicks have begun.</summary>
    public static void Sample(World world) => Show(world, null);

    public static void NightSample(World world)
    {
        // Stored before Show builds the screen, so the night setting is already there when the
        // interface comes up.
        world.Settings.Set(StoredKeys.NightMode, 1);
        Show(world, null);
    }

    /// <summary>Back from a test road, with its result.</summary>
    public static void TestedSample(World world) => Show(world, new TestRoadResult(15, 11, [0.012, 0.018, -0.004, 0.02]));

    private static void Show(World world, TestRoadResult? tested)
    {
        world.Settings.Set(StoredKeys.AudioOffsetMs, 35);
        var ui = ScreenSamples.Shell(world);
        var canvas = ScreenSamples.Canvas(world);
        ScreenWiring.Settings(ui, SettingsScreen.Build(world, canvas));
        ScreenWiring.Calibration(ui, Build(world, canvas));
        ui.CheckNightMode();
        var flow = ui.GetComponent<CalibrationFlow>()!;
        if (tested is null) flow.OpenCalibration();
        else
        {
            world.Services.Register(tested);
            flow.ShowCalibrationAfterTest();
        }
    }
}
