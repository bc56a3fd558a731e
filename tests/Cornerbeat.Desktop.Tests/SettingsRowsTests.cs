/*
 * Changes desktop settings the way a player would and reads the result from the state file the
 * game writes at its end. One test feeds a headless run a script of taps and keys; the other
 * drives a real window with xdotool on a virtual display. Both first write a settings.json with
 * ReturningPlayer's values, because the steps start from the main menu.
 */
using System.Text.Json;

namespace Cornerbeat.Desktop.Tests;

/// <summary>The desktop's settings rows from the command line: a tap key chosen by a script, and fullscreen applied by the window.</summary>
public class SettingsRowsTests
{
    /// <summary>A returning player, so the menu shows rather than the tutorial.</summary>
    private const string ReturningPlayer = """ "MarkerLevel": { "int": 1 }, "MarkerLevel2": { "int": 1 } """;

    [Fact]
    public void A_headless_script_chooses_a_tap_key_in_the_settings_and_escape_while_waiting_leaves_the_keys_and_the_menu_alone()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-tapkeys-").FullName;
        try
        {
            // With two dollar signs, double braces insert a value and single ones stay as JSON.
            File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{ "version": 1, "values": { {{ReturningPlayer}} } }""");
            // The key j after tapKeys is the choice being tested. The script then asks for a
            // further key and presses escape instead, and the last wait needs the settings panel
            // to be still there.
            File.WriteAllText(Path.Combine(folder, "keys.txt"), """
                0 wait-panel _mainMenu
                1 tap tab2
                1 wait-panel SettingPanel
                2 tap tapKeys
                3 key j
                4 tap addTapKey
                5 key escape
                6 wait-panel SettingPanel
                """);
            var (code, output) = WindowTests.Start("dotnet",
                $"{WindowTests.Executable} --headless --input-script {folder}/keys.txt --state-out {folder}/state.json --data-dir {folder} --config-dir {folder}",
                withoutDisplay: true);
            Assert.True(code == 0, output);
            using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "state.json")));
            // J alone shows that the choice was stored and that the cancelled request added
            // nothing.
            Assert.Equal("J", state.RootElement.GetProperty("settings").GetProperty("TapKeys").GetString());
            // Escape left to the menu would show its quit panel.
            var panels = state.RootElement.GetProperty("shownPanels").EnumerateArray().Select(p => p.GetString()).ToList();
            Assert.Contains("_mainMenu", panels);
            Assert.DoesNotContain("quitPanel", panels);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>The stored fullscreen fills the virtual screen; F11 leaves it and the choice is stored.</summary>
    [Fact]
    public void The_window_opens_fullscreen_as_stored_and_f11_leaves_fullscreen_and_stores_it()
    {
        if (!File.Exists("/usr/bin/xvfb-run") || !File.Exists("/usr/bin/xdotool")) Assert.Fail("xvfb-run or xdotool is missing (apt-get install xvfb xdotool)");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-fullscreen-").FullName;
        try
        {
            // FrameRateCap takes no part in the switch; it is stored to show that leaving
            // fullscreen keeps the other settings.
            File.WriteAllText(Path.Combine(folder, "settings.json"),
                $$"""{ "version": 1, "values": { {{ReturningPlayer}}, "Fullscreen": { "int": 1 }, "FrameRateCap": { "int": 2 } } }""");
            // The game runs in the background while the script works on its window. It waits up to
            // 30 seconds for the first frame and records the fullscreen width, then moves the
            // pointer to the window's middle before pressing F11. The width is polled for up to 10
            // seconds, as the change takes time. Ending on "wait $game" makes the game's exit code
            // the script's own, which the test checks.
            var script = $"""
                dotnet {WindowTests.Executable} --window 540x960 --frames 1800 --state-out {folder}/state.json --data-dir {folder} --config-dir {folder} &
                game=$!
                window=$(xdotool search --sync --name Cornerbeat | head -1)
                # The menu is up once the log names the first frame; a loaded machine may stall a frame for seconds after it.
                for i in $(seq 300); do grep -q "first frame shown" {folder}/log.txt 2>/dev/null && break; sleep 0.1; done
                sleep 2
                xdotool getwindowgeometry --shell $window | grep WIDTH > {folder}/full.txt
                eval $(xdotool getwindowgeometry --shell $window)
                xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT / 2))
                xdotool key F11
                for i in $(seq 100); do
                  xdotool getwindowgeometry --shell $window | grep WIDTH > {folder}/windowed.txt
                  grep -q "WIDTH=540" {folder}/windowed.txt && break
                  sleep 0.1
                done
                wait $game
                """;
            File.WriteAllText(Path.Combine(folder, "play.sh"), script);
            var (code, output) = WindowTests.Start("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1080x1920x24\" bash {folder}/play.sh", withoutDisplay: false);
            Assert.True(code == 0, output);
            // 1080 is the width of the virtual screen given to xvfb-run, and 540 the width asked
            // for with --window.
            Assert.Equal("WIDTH=1080", File.ReadAllText(Path.Combine(folder, "full.txt")).Trim());
            Assert.Equal("WIDTH=540", File.ReadAllText(Path.Combine(folder, "windowed.txt")).Trim());
            using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "state.json")));
            var settings = state.RootElement.GetProperty("settings");
            // Stored as 1 before the start, so 0 can only come from F11.
            Assert.Equal(0, settings.GetProperty("Fullscreen").GetInt32());
            Assert.Equal(2, settings.GetProperty("FrameRateCap").GetInt32());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
