using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The audio offset calibration: tap along to 16 clicks; the offset found is kept for every run.</summary>
public static class CalibrationScreen
{
    public const string Name = "audio-calibration";

    public static AudioCalibration Build(World world)
    {
        var card = Widgets.Card(world, "CalibrationCanvas", "CalibrationPanel", new Vector2(920, 880));
        Widgets.Label(world, "heading", card.Object, (50, 720, 50, 50), "TAP ALONG", 72, bold: true);
        Widgets.Label(world, "hint", card.Object, (60, 620, 60, 170), "Tap the screen or press space on each of the 16 clicks", 40, bold: false, Widgets.SoftWhite);
        var counter = Widgets.Label(world, "counter", card.Object, (60, 450, 60, 250), "0 / 16", 120, bold: true);
        var result = Widgets.Label(world, "result", card.Object, (60, 340, 60, 470), "", 48, bold: true, Widgets.ButtonColor);
        var again = Widgets.MainButton(world, "again", card.Object, "AGAIN");
        var calibration = card.Object.AddComponent<AudioCalibration>();
        calibration.Timeline = world.CreateObject("calibrationTimeline").AddComponent<AudioSource>();
        var clicks = world.CreateObject("calibrationClicks").AddComponent<AudioSource>();
        clicks.Group = AudioGroup.Effects;
        calibration.Clicks = clicks;
        calibration.Counter = counter;
        calibration.Result = result;
        again.OnClick.AddListener(calibration.Begin);
        return calibration;
    }

    public static void Sample(World world)
    {
        GameSceneBuilder.Build(world, RunLook.For(ScreenSamples.Level), "");
        Build(world).Begin();
    }
}
