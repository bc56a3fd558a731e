namespace Cornerbeat.Desktop.Tests;

/// <summary>Clicks and key presses shorter than a frame, sent to the real window, count as taps.</summary>
public class WindowInputTests
{
    /// <summary>
    /// Two presses a second apart: the first is taken by the start card, the second is a tap of the
    /// run, which the block logs. A key press reaches the block both times.
    /// </summary>
    [Theory]
    [InlineData("click 1", 1)]
    [InlineData("key space", 2)]
    public void A_press_and_release_within_one_frame_is_a_tap(string press, int taps)
    {
        if (!File.Exists("/usr/bin/xvfb-run") || !File.Exists("/usr/bin/xdotool")) Assert.Fail("xvfb-run or xdotool is missing (apt-get install xvfb xdotool)");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-clicks-").FullName;
        try
        {
            var script = $"""
                dotnet {WindowTests.Executable} --level 1 --frames 1500 --data-dir {folder} --config-dir {folder} &
                game=$!
                # The start card shows once the window is up and the run is ready, which the log says.
                window=$(xdotool search --sync --name Cornerbeat | head -1)
                for i in $(seq 300); do grep -q "info: run of" {folder}/log.txt 2>/dev/null && break; sleep 0.1; done
                # A loaded machine may take a while from there to the card's first frame.
                sleep 2
                eval $(xdotool getwindowgeometry --shell $window)
                xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT / 2))
                xdotool {press}; sleep 1; xdotool {press}
                wait $game
                """;
            File.WriteAllText(Path.Combine(folder, "play.sh"), script);
            var (code, output) = WindowTests.Start("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1920x1920x24\" bash {folder}/play.sh", withoutDisplay: false);
            Assert.True(code == 0, output);
            var lines = File.ReadAllLines(Path.Combine(folder, "log.txt"));
            Assert.Equal(taps, lines.Count(l => l.EndsWith("dokmeh goftiyo zadam", StringComparison.Ordinal)));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>An input script played in the window taps its widgets by name wherever the mouse rests; the window stays open for its frames.</summary>
    [Fact]
    public void An_input_script_in_the_window_taps_its_widget_while_the_mouse_rests_elsewhere()
    {
        if (!File.Exists("/usr/bin/xvfb-run") || !File.Exists("/usr/bin/xdotool")) Assert.Fail("xvfb-run or xdotool is missing (apt-get install xvfb xdotool)");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-script-").FullName;
        try
        {
            // A returning player, so the menu shows rather than the tutorial.
            File.WriteAllText(Path.Combine(folder, "settings.json"), """
                { "version": 1, "values": { "MarkerLevel": { "int": 1 }, "MarkerLevel2": { "int": 1 } } }
                """);
            File.WriteAllText(Path.Combine(folder, "taps.txt"), """
                0 wait-panel _mainMenu
                3 tap tab2
                3 wait-panel SettingPanel
                4 tap beats
                """);
            var script = $"""
                dotnet {WindowTests.Executable} --window 540x960 --frames 900 --input-script {folder}/taps.txt --state-out {folder}/state.json --data-dir {folder} --config-dir {folder} &
                game=$!
                window=$(xdotool search --sync --name Cornerbeat | head -1)
                eval $(xdotool getwindowgeometry --shell $window)
                xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT / 3))
                wait $game
                """;
            File.WriteAllText(Path.Combine(folder, "play.sh"), script);
            var (code, output) = WindowTests.Start("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1080x1920x24\" bash {folder}/play.sh", withoutDisplay: false);
            Assert.True(code == 0, output);
            using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "state.json")));
            Assert.Equal(1, state.RootElement.GetProperty("settings").GetProperty("OwnSongBeats").GetInt32());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
