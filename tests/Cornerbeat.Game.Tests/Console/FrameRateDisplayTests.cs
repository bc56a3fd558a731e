/*
 * Checks the small frame rate and log displays one at a time, each as a component in a bare world
 * without scenes. Frames of a fixed length are run so that the expected rate is exact, and the
 * text or colour is then read from the component.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Kolbrin.Utils;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Console;

public class FrameRateDisplayTests
{
    [Theory]
    [InlineData(40, 0.55f, "40.0 fps")]
    [InlineData(30, 0.6f, "30.0 fps")]
    public void UniFPSCounter_shows_frames_over_seconds_once_half_a_second_has_gathered(int perSecond, float seconds, string expected)
    {
        var world = new World();
        var o = world.CreateObject("counter");
        var text = o.AddComponent<UIText>();
        var counter = o.AddComponent<UniFPSCounter>();
        counter.text = text;
        // The extra frame carries the total past the half-second mark: 40 per second gives 22 + 1
        // = 23 frames, or 0.575 s.
        world.RunFrames((int)(perSecond * seconds) + 1, 1f / perSecond);
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void Fps_shows_the_rate_at_normal_speed_and_pause_otherwise()
    {
        var world = new World();
        var fps = world.CreateObject("fps").AddComponent<Fps>();
        world.RunFrames(10, 1f / 50);
        Assert.Equal("FPS :50", fps.label);
        world.Time.Scale = 0;
        // Frames go on running at zero time scale, which is what lets the label change to "Pause".
        world.RunFrames(60, 1f / 50);
        Assert.Equal("Pause", fps.label);
    }

    [Theory]
    [InlineData(0, true, "25")]
    [InlineData(3, true, "25.000")]
    [InlineData(12, false, "25.0000000000")]
    public void HUDFPS_shows_the_decimals_asked_for_and_tints_only_when_asked(int decimals, bool updateColor, string expected)
    {
        var world = new World();
        var hud = world.CreateObject("hud").AddComponent<HUDFPS>();
        hud.nbDecimal = decimals;
        hud.updateColor = updateColor;
        world.RunFrames(25, 1f / 25);
        Assert.Equal(expected, hud.sFPS);
        Assert.Equal(updateColor ? Color.Red : Color.White, hud.color);
    }

    [Fact]
    public void LogDisplay_puts_the_newest_line_on_top()
    {
        var world = new World();
        var o = world.CreateObject("log");
        var display = o.AddComponent<LogDisplay>();
        display.m_text = o.AddComponent<UIText>();
        display.Log("first", "Ads");
        display.LogError("broken");
        // The newest line is put in front of the older text, and each line ends with a line break.
        Assert.Equal("[ERROR] broken\n[Ads] first\n", display.m_text.Text);
    }
}
