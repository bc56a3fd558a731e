/*
 * Checks the text format of input scripts and what happens when one runs. The parser tests compare
 * the parsed lines, or the start of the error, for a given text. The other two start a headless
 * shell with a script and see that a tap or wait that cannot succeed ends the run as failed.
 * Parsing yields either a script or an error, with the other null.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Session;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(Run.RunCollection.Name)]
public class InputScriptTests
{
    [Fact]
    public void A_script_reads_taps_on_widgets_and_points_keys_and_panel_waits_and_skips_comments()
    {
        var (script, error) = InputScript.Parse("""
            # start
            2.5 tap play
            3.0 tap 540 1500   # reference pixels

            4 key escape
            5.0 wait-panel OverPanel
            """);
        Assert.Null(error);
        Assert.Equal(
            [
                new ScriptLine(2, 2.5, ScriptAction.TapWidget, "play"),
                new ScriptLine(3, 3.0, ScriptAction.TapPoint, Point: new Vector2(540, 1500)),
                new ScriptLine(5, 4, ScriptAction.Key, Key: Key.Escape),
                new ScriptLine(6, 5.0, ScriptAction.WaitPanel, "OverPanel"),
            ],
            script!.Lines);
    }

    /// <summary>
    /// Times need a decimal point, may not be negative or NaN, and may not go back from the line
    /// before. A wait without a panel name gets the same "expected a time" message as a missing
    /// time, since only the start of the message is compared.
    /// </summary>
    [Theory]
    [InlineData("tap play", "line 1: expected a time")]
    [InlineData("2,5 tap play", "line 1: expected a time")]
    [InlineData("-1 tap play", "line 1: expected a time")]
    [InlineData("NaN tap play", "line 1: expected a time")]
    [InlineData("1 press play", "line 1: unknown command")]
    [InlineData("1 key shift-7", "line 1: no key named")]
    [InlineData("1 key 7", "line 1: no key named")]
    [InlineData("1 tap 10 abc", "line 1: tap needs a widget name or two numbers")]
    [InlineData("2 tap a\n1 tap b", "line 2: the time 1 is before")]
    [InlineData("1 wait-panel", "line 1: expected a time")]
    public void A_bad_line_is_refused_with_its_number_and_what_is_wrong(string text, string expected)
    {
        var (script, error) = InputScript.Parse(text);
        Assert.Null(script);
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// The point 786, 586 is the centre of the button: (524 + 1048) / 2 and (520 + 652) / 2. Level
    /// 0 being played shows that this tap landed, so the failure and exit code 1 come from the last
    /// line.
    /// </summary>
    [Fact]
    public void A_tap_at_reference_pixels_presses_the_widget_there_and_a_tap_on_a_widget_not_shown_ends_the_script_with_a_failure()
    {
        // The menu's play button, right of the cover at the head of the list: 520 to 652 reference pixels from the top, 524 to 1048 across.
        var shell = ShellWorld.Start(new RunOptions(null, null, null, false, null, Headless: true)
        {
            Script = ShellWorld.Script("0.5 tap 786 586\n1 wait-panel TapToStartBTN\n1.5 tap nowhere"),
        }, s => s.Set(StoredKeys.MarkerLevel2, 1));
        shell.RunScript(seconds: 30);
        Assert.Equal(0, shell.PlayedLevel);
        Assert.True(shell.Session.Failed);
        Assert.Equal(1, Cornerbeat.Game.Scenes.GameScenes.ExitCode(shell.World));
    }

    [Fact]
    public void A_panel_that_never_shows_ends_the_script_once_the_wait_is_over()
    {
        var shell = ShellWorld.Start(new RunOptions(null, null, null, false, null, Headless: true)
        {
            Script = ShellWorld.Script("0 wait-panel nothing"),
        }, s => s.Set(StoredKeys.MarkerLevel2, 1));
        // The five extra seconds let the player's own wait run out first, so the quit comes from
        // the script and not from this limit.
        shell.RunUntil(() => shell.World.QuitRequested, seconds: InputScriptPlayer.PanelWait + 5, what: "the end of the wait");
        Assert.True(shell.Session.Failed);
    }
}
