/*
 * Runs the game's console commands and checks both the text they return and what they change.
 * Commands that only touch stored keys are tried on a bare World with a ConsoleCommands built by
 * hand. Those that need the menu, scenes or a run go through Game, which boots the registered
 * scenes headless and returns the console's own commands. Scene loads and run endings take frames,
 * so these tests issue a command, step the world with RunFrames or RunUntil, and only then check.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Tests.Run;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Console;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so these boots take
/// turns with the other tests in RunCollection.
/// </summary>
[Collection(RunCollection.Name)]
public class GameCommandTests
{
    /// <summary>
    /// With no level the game boots to its menu; with one, the options ask for a run of that level,
    /// which the test then has to wait for.
    /// </summary>
    private static (World World, ConsoleCommands Commands) Game(int? level = null)
    {
        var world = new World();
        world.Clock = new SimulatedClock(world.Time);
        // Past the tutorial and a first finished song: a lost run offers the continue with its countdown.
        world.Settings.Set(StoredKeys.MarkerLevel2, 1);
        world.Settings.Set(StoredKeys.MarkerLevel, 1);
        Assert.True(GameScenes.Register(world, new RunOptions(level, null, null, false, null, Headless: true) { Script = new InputScript([]) }));
        world.Scenes.LoadNow(0);
        // The console need not exist right after the first load, so frames run until it is found.
        // Inactive objects count, as it may be hidden.
        RunUntil(world, () => world.FindComponent<GMCommandMobileConsole>(includeInactive: true) is not null);
        var console = world.FindComponent<GMCommandMobileConsole>(includeInactive: true)!;
        return (world, console.Commands);
    }

    /// <summary>
    /// Tests the condition before each frame, so nothing runs if it already holds. The limit is 30
    /// seconds of real time, not game time, and the condition is asked once more at the end, so it
    /// must have no side effects and must stay true.
    /// </summary>
    private static void RunUntil(World world, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(30)) world.RunFrame();
        Assert.True(done(), "the game did not get there in time");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_console_shows_over_the_game_only_when_asked_for(bool console, bool shown)
    {
        var world = new World();
        world.Clock = new SimulatedClock(world.Time);
        // Headless is off here, so the Console option alone differs between the two cases.
        Assert.True(GameScenes.Register(world, new RunOptions(2, null, null, false, null, Headless: false) { Console = console }));
        world.Scenes.LoadNow(0);
        world.RunFrames(3);
        var gm = world.FindComponent<GMCommandMobileConsole>(includeInactive: true)!;
        Assert.Equal(shown, gm.IsActiveAndEnabled);
        // Hidden, it still takes the log, for when it is shown.
        var mark = "hidden-console-" + Guid.NewGuid().ToString("N");
        world.Log.Info(mark);
        gm.Object.SetActive(true);
        world.Step();
        Assert.Contains(gm.dicLogs[LogInfoFilter.INFO], l => l.logString == mark);
    }

    [Theory]
    [InlineData("gems 5", "gems: 25", "GEMINT", 25)]
    [InlineData("gems -100", "gems: 0", "GEMINT", 0)]
    [InlineData("unlock 7", "level 7 unlocked", "unLockLevelsBrevik7", 1)]
    [InlineData("level 4", "current level: 4", "LevelOnRun", 4)]
    public void Store_commands_change_the_keys_the_shell_reads(string line, string result, string key, int value)
    {
        // An empty store counts as 20 gems: adding 5 gives 25, while adding -100 would give -80
        // and is held at 0. Unlocking writes 1 under a key that ends in the level's number.
        var world = new World();
        var commands = new ConsoleCommands(new LogStream());
        commands.AddCommandProvider(new GameCommands(world, commands), null);
        Assert.Equal(result, commands.ExecuteCommand(line, null));
        Assert.Equal(value, world.Settings.GetInt(key));
        Assert.Contains(key + " = " + value, commands.ExecuteCommand("keys", null));
    }

    [Fact]
    public void Gems_from_the_console_show_on_the_menu_at_once()
    {
        var (world, commands) = Game();
        var shown = world.FindComponent<UIController>()!._NumberOfGemTxt!;
        commands.ExecuteCommand("gems 40", null);
        // No frame runs between the command and this check, so the command itself has to refresh
        // the label.
        Assert.Equal(world.Settings.GetInt("GEMINT").ToString(System.Globalization.CultureInfo.InvariantCulture), shown.Text);
        // Rules out a pass where label and store agree only because both read zero.
        Assert.NotEqual(0, world.Settings.GetInt("GEMINT"));
    }

    [Fact]
    public void A_level_unlocked_from_the_console_shows_its_play_button_in_the_menu_at_once()
    {
        var (world, commands) = Game();
        var ui = world.FindComponent<UIController>()!;
        // The button lists fill while the menu is built; index 7 can be read only once they hold
        // at least eight entries.
        RunUntil(world, () => ui._allAdsButton.Count > 7);
        Assert.True(ui._mainMenu!.ActiveInHierarchy);
        // Level 7 must start out locked, or the swap from ads button to play button below would
        // prove nothing.
        Assert.True(ui._allAdsButton[7].ActiveSelf);
        commands.ExecuteCommand("unlock 7", null);
        Assert.True(ui._AllPlayButton[7].ActiveSelf);
        Assert.False(ui._allAdsButton[7].ActiveSelf);
    }

    [Theory]
    [InlineData("unlock 30")]
    [InlineData("level -1")]
    [InlineData("play 99")]
    public void A_level_outside_the_list_changes_nothing(string line)
    {
        // Levels run from 0 to 29, so the cases cover the first index past the end, one below the
        // start and one far beyond. The empty store shows that the refusal comes before any write.
        var world = new World();
        var commands = new ConsoleCommands(new LogStream());
        commands.AddCommandProvider(new GameCommands(world, commands), null);
        Assert.StartsWith("no level", commands.ExecuteCommand(line, null));
        Assert.Empty(world.Settings.Values);
        Assert.Equal("no stored keys", commands.ExecuteCommand("keys", null));
    }

    [Fact]
    public void Help_lists_every_command_with_its_parameters()
    {
        var commands = new ConsoleCommands(new LogStream());
        commands.AddCommandProvider(new GameCommands(new World(), commands), null);
        var help = commands.ExecuteCommand("help", null);
        // The leading line break makes each command start a line of its own; without it a short
        // name such as "win" could match inside other text.
        foreach (var line in new[] { "gems count:Int32", "unlock level:Int32", "level level:Int32", "play level:Int32", "win", "lose", "keys" })
            Assert.Contains("\n" + line, help);
    }

    [Fact]
    public void Play_starts_the_level_in_a_fresh_game_scene()
    {
        var (world, commands) = Game();
        world.RunFrames(2);
        Assert.Equal("starting level 3", commands.ExecuteCommand("play 3", null));
        // The command only asks for the load; these frames carry it out and let the new scene set
        // itself up.
        world.RunFrames(2);
        Assert.Equal(3, world.Scenes.LoadCount); // the splash, the game scene, the game scene again
        Assert.Equal(3, world.Settings.GetInt("LevelOnRun"));
        // The new scene's set-up pass took the intent and readies level 3.
        Assert.Equal(0, world.Settings.GetInt("Refresh"));
        // The plan for level 3 is ready some frames after the scene, hence a wait on the condition
        // and not a fixed count.
        RunUntil(world, () => RunPlan.Of(world) is { Level: 3 });
    }

    [Fact]
    public void Win_and_lose_end_the_run_in_progress_and_only_that()
    {
        var (world, commands) = Game(level: 2);
        // The level is requested but its road is not laid out yet, so there is no run to win.
        Assert.Equal("no run in progress", commands.ExecuteCommand("win", null));
        var director = world.Services.Get<CommandLineRun>();
        RunUntil(world, () => world.FindComponent<RunLoader>() is { LaidOut: true });
        Assert.Equal("run won", commands.ExecuteCommand("win", null));
        world.RunFrames(2);
        Assert.True(director.Report is { Won: true });
        // The win has closed the run, so a second ending is refused and cannot overwrite the
        // report.
        Assert.Equal("no run in progress", commands.ExecuteCommand("lose", null));

        // The first world's run is over, so losing needs a new world with a run of its own.
        var (again, commands2) = Game(level: 2);
        var second = again.Services.Get<CommandLineRun>();
        RunUntil(again, () => again.FindComponent<RunLoader>() is { LaidOut: true });
        Assert.Equal("run lost", commands2.ExecuteCommand("lose", null));
        // The continue offer counts down, then the game-over panel records the run.
        RunUntil(again, () => second.Report is not null);
        Assert.True(second.Report is { Died: true });
    }
}
