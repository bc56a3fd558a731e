/*
 * Tests the in-game console window: how it files log messages, runs and remembers commands, shows
 * the frame rate and reacts to pointer and keys. Room builds a world with one registered scene,
 * loads it and steps once, so the console exists when a test begins. Tests then either call the
 * console's methods and set its fields directly, or send input through FrameInput as a player
 * would. What is drawn is read back from the world's GUI draw list, which reflects a change only
 * after a step. Reloading the scene runs its builder again while the console object lives on.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Tests.Run;
using Kolbrin.Utils;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Console;

/// <summary>The console captures the whole process's log: run alone, so no other test's lines land on its pages.</summary>
[Collection(RunCollection.Name)]
public class ConsoleWindowTests
{
    /// <summary>A world whose one scene is an empty room with the console; the console is made once and kept.</summary>
    private static (World World, GMCommandMobileConsole Console) Room(bool render = true)
    {
        var world = new World();
        // The pointer positions in the tests below are fixed numbers that fit this screen size, so
        // changing it means finding them again.
        Ui.Of(world).ScreenSize = new Vector2(540, 960);
        world.Scenes.Register(0, "room", w => { w.CreateObject("furniture"); ConsoleScreen.Build(w, render); });
        world.Scenes.LoadNow(0);
        world.Step();
        return (world, world.FindComponent<GMCommandMobileConsole>()!);
    }

    /// <summary>
    /// Gives a message that no other log line can equal, so a match proves that this very line was
    /// captured.
    /// </summary>
    private static string Unique() => "console-test-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Messages_are_filed_under_their_level_and_under_verbose()
    {
        var (_, console) = Room();
        // Drops what was captured while the room was built, since the lists below are compared in
        // full.
        console.ClearLogs();
        console.OnLogCallback("e", "trace", LogLevel.Error);
        console.OnLogCallback("w", "", LogLevel.Warning);
        console.OnLogCallback("x", "", LogLevel.Exception);
        console.OnLogCallback("a", "", LogLevel.Assert);
        console.OnLogCallback("i", "", LogLevel.Info);
        Assert.Equal(["e"], console.dicLogs[LogInfoFilter.ERROR].Select(l => l.logString));
        Assert.Equal(["w"], console.dicLogs[LogInfoFilter.WARNING].Select(l => l.logString));
        Assert.Equal(["x"], console.dicLogs[LogInfoFilter.EXCEPTION].Select(l => l.logString));
        // Assert has no list of its own and is filed under INFO, but keeps its type. VERBOSE
        // receives a copy of each message in the order of arrival.
        Assert.Equal([("a", LogLevel.Assert), ("i", LogLevel.Info)], console.dicLogs[LogInfoFilter.INFO].Select(l => (l.logString, l.logType)));
        Assert.Equal(["e", "w", "x", "a", "i"], console.dicLogs[LogInfoFilter.VERBOSE].Select(l => l.logString));
    }

    [Fact]
    public async Task The_log_is_captured_from_any_thread_and_kept_across_a_scene_reload()
    {
        var (world, console) = Room();
        var before = Unique();
        // Logs from a pool thread and not from the one that steps the world. The step that follows
        // gives the console a frame to take the line in before the lists are read.
        await Task.Run(() => world.Log.Error(before));
        world.Step();
        // Kept from before the reload. That it is destroyed afterwards proves the scene was really
        // torn down, so the surviving console is no accident.
        var furniture = world.Find("furniture")!;
        world.Scenes.Reload();
        world.Step();
        var after = Unique();
        world.Log.Info(after);
        world.Step();
        Assert.Same(console, world.FindComponent<GMCommandMobileConsole>());
        // Inactive objects are included, so a second console that was made and merely switched off
        // would also be found.
        Assert.Single(world.FindComponents<GMCommandMobileConsole>(includeInactive: true));
        Assert.True(furniture.IsDestroyed);
        Assert.Contains(console.dicLogs[LogInfoFilter.ERROR], l => l.logString == before);
        Assert.Contains(console.dicLogs[LogInfoFilter.VERBOSE], l => l.logString == after);
    }

    [Fact]
    public void A_command_result_is_listed_as_a_warning_and_remembered()
    {
        var (world, console) = Room();
        console.gmCommandText = "gems 5";
        console.Command();
        console.gmCommandText = "keys";
        console.Command();
        world.Step();
        // The command adds to what is there: 20 + 5 = 25. In the typing test below gems 7 gives 27
        // from the same start.
        Assert.Equal(25, world.Settings.GetInt("GEMINT"));
        Assert.Contains(console.dicLogs[LogInfoFilter.WARNING], l => l.logString == "gems: 25");
        Assert.Equal(["gems 5", "keys"], console.History);
        // The first step back gives the newest line. Of the next two, one reaches gems 5 and the
        // other stays there, as there is nothing older. Going forward gives keys again, and one
        // step past the newest leaves the line empty.
        console.RecallHistory(-1);
        Assert.Equal("keys", console.gmCommandText);
        console.RecallHistory(-1);
        console.RecallHistory(-1);
        Assert.Equal("gems 5", console.gmCommandText);
        console.RecallHistory(+1);
        console.RecallHistory(+1);
        Assert.Equal("", console.gmCommandText);
    }

    [Fact]
    public void Close_switches_the_console_off_until_the_next_scene_makes_it()
    {
        var (world, console) = Room();
        // Upper case on purpose: the command is recognised in any case.
        console.gmCommandText = "CLOSE";
        console.Command();
        Assert.False(console.Enabled);
        world.Step();
        Assert.DoesNotContain(Texts(world), t => t.Contains("FPS"));
        // The reload runs the scene's builder again, and that switches the kept console back on.
        // The reference from before is still the one to check.
        world.Scenes.Reload();
        world.Step();
        Assert.True(console.Enabled);
    }

    [Fact]
    public void Choosing_a_level_shows_it_from_its_first_page_and_closes_the_chooser()
    {
        var (_, console) = Room();
        // The page, chooser and scroll position are set to values they should not keep, so a reset
        // that is left out shows up.
        console.indexPage = 2;
        console.isShowLogOption = true;
        console.scrollPosition = new Vector2(0, 300);
        console.OnLogFilterChange(LogInfoFilter.ERROR);
        Assert.Equal((LogInfoFilter.ERROR, 0, false, Vector2.Zero), (console.logInfo, console.indexPage, console.isShowLogOption, console.scrollPosition));
        // Choosing the level that is already shown changes no list, but it must still close the
        // chooser.
        console.isShowLogOption = true;
        console.OnLogFilterChange(LogInfoFilter.ERROR);
        Assert.False(console.isShowLogOption);
    }

    [Theory]
    [InlineData(50, "50.0", 0, 1, 0)]
    [InlineData(20, "20.0", 1, 0, 0)]
    [InlineData(8, "8.0", 1, 0.92f, 0.016f)]
    public void The_frame_rate_follows_the_frame_time(int perSecond, string shown, float r, float g, float b)
    {
        var (world, console) = Room();
        var hud = world.CreateObject("hud").AddComponent<HUDFPS>();
        hud.nbDecimal = 1;
        // perSecond * 2 frames of 1 / perSecond s each make 2 s of running at a steady rate, long
        // enough for the shown average to settle.
        world.RunFrames(perSecond * 2, 1f / perSecond);
        Assert.Equal(shown, console.sFPS);
        Assert.Equal(new Color(r, g, b), console.color);
        Assert.Equal(shown, hud.sFPS);
    }

    [Fact]
    public void The_frame_rate_stays_a_number_while_the_game_is_paused()
    {
        var (world, console) = Room();
        // With a scale of 0 the scaled time stands still, so the rate has to come from the real
        // frame time. Sixty frames of 1/60 s must still read 60.0.
        world.Time.Scale = 0;
        world.RunFrames(60, 1f / 60);
        Assert.Equal("60.0", console.sFPS);
    }

    [Fact]
    public void The_frame_rate_window_opens_the_tool_and_the_backquote_toggles_it()
    {
        var (world, console) = Room();
        var input = new FrameInput(world);
        // Presses at (110, 78), inside the small frame rate window. The release comes in a frame
        // of its own, and only the pair makes a click.
        input.Frame(i => i.PressPointer(new Vector2(80 + 30, 40 + 50 - 12)));
        input.Frame(i => i.ReleasePointer());
        Assert.True(console.IsshowGM);
        // The click changed the state during a frame; one more step draws the tool, so its title
        // can be found.
        world.Step();
        Assert.Contains(Texts(world), t => t == "GM Command Tool");
        input.Frame(i => i.PressKey(Key.BackQuote));
        Assert.False(console.IsshowGM);
        Assert.True(Texts(world).Any(t => t.Contains("FPS")), string.Join("|", Texts(world)));
    }

    [Fact]
    public void A_line_typed_in_the_tool_runs_on_enter_and_comes_back_with_up()
    {
        var (world, console) = Room();
        var input = new FrameInput(world);
        console.IsshowGM = true;
        world.Step();
        // The command line takes typed keys only after a click has given it the focus, which is
        // checked before anything is typed.
        input.Frame(i => i.PressPointer(new Vector2(270, 99)));
        input.Frame(i => i.ReleasePointer());
        Assert.True(world.Gui.HasKeyboardFocus, "the command line did not take the keyboard");
        // Removes the text that the line held before, one character per frame. Otherwise gems 7
        // would be added to it and no such command would be found.
        for (var n = 0; n < 4; n++) input.Frame(i => i.PressKey(Key.Backspace));
        input.Frame(i => { foreach (var c in "gems 7") i.Type(c); });
        input.Frame(i => i.PressKey(Key.Enter));
        world.Step();
        Assert.Equal("", console.gmCommandText);
        Assert.Contains(console.dicLogs[LogInfoFilter.WARNING], l => l.logString == "gems: 27");
        input.Frame(i => i.PressKey(Key.Up));
        Assert.Equal("gems 7", console.gmCommandText);
        // The backquote arrives here as a typed character while the line has the focus. It must
        // close the tool and not end up in the text.
        input.Frame(i => i.Type('`'));
        Assert.False(console.IsshowGM);
        Assert.Equal("gems 7", console.gmCommandText);
    }

    /// <summary>
    /// The console still exists when built with render off, because Room finds it, but it must
    /// neither draw nor open.
    /// </summary>
    [Fact]
    public void A_console_not_asked_for_draws_nothing_and_ignores_the_backquote()
    {
        var (world, console) = Room(render: false);
        new FrameInput(world).Frame(i => i.PressKey(Key.BackQuote));
        Assert.False(console.IsshowGM);
        Assert.Empty(Texts(world));
    }

    [Fact]
    public void The_log_view_shows_the_current_page_tinted_by_type()
    {
        var (world, console) = Room();
        console.ClearLogs();
        // Even numbers are errors and odd ones infos. Pages hold 20 entries, newest first: page 0
        // has 44 to 25, page 1 has 24 to 5 and page 2 has 4 to 0. That is why entry 24 comes first
        // and entries 25 and 4 must be missing.
        for (var i = 0; i < 45; i++) console.OnLogCallback("entry " + i, "", i % 2 == 0 ? LogLevel.Error : LogLevel.Info);
        console.logInfo = LogInfoFilter.VERBOSE;
        console.indexPage = 1;
        console.IsshowGM = true;
        world.Step();
        var texts = world.Gui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text!.StartsWith("entry ", StringComparison.Ordinal)).ToList();
        Assert.Equal("entry 24", texts[0].Text);
        Assert.True(texts[0].Color is { R: > 0.8f, G: < 0.1f, B: < 0.1f }, $"entry 24 is {texts[0].Color}, not red");
        Assert.Contains(texts, t => t.Text == "entry 23" && t.Color is { R: > 0.8f, G: > 0.8f, B: > 0.8f });
        Assert.DoesNotContain(texts, t => t.Text is "entry 25" or "entry 4");
        // Scrolled to the end; the second frame scrolls by the content height the first one measured.
        console.scrollPosition = new Vector2(0, 1e6f);
        world.Step();
        console.scrollPosition = new Vector2(0, 1e6f);
        world.Step();
        // The middle page has neighbours on both sides, so both buttons are expected, and they are
        // drawn below the entries.
        Assert.Contains("Previous Page", Texts(world));
        Assert.Contains("Next Page", Texts(world));

        // Changing the level also returns to page 0 and to the top, so the newest error, entry 44,
        // is drawn first although page 1 was open before.
        console.OnLogFilterChange(LogInfoFilter.ERROR);
        world.Step();
        var errors = world.Gui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text!.StartsWith("entry ", StringComparison.Ordinal)).ToList();
        Assert.Equal("entry 44", errors[0].Text);
        Assert.All(errors, e => Assert.True(e.Color is { R: > 0.8f, G: < 0.1f }, $"{e.Text} is not red"));
        Assert.All(errors, e => Assert.Equal(0, int.Parse(e.Text!["entry ".Length..], System.Globalization.CultureInfo.InvariantCulture) % 2));
    }

    /// <summary>
    /// Collects the texts of the frame drawn last. Call it after a step, or it still shows the
    /// state before the change.
    /// </summary>
    private static List<string> Texts(World world) =>
        [.. world.Gui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!)];
}
