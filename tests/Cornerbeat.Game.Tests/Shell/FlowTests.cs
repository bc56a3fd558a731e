/*
 * Runs whole games headless from a start through ShellWorld and checks panels, stored values,
 * events and beat accuracy. An input script taps and presses keys while the test steps the world,
 * either to the end of the script or until a condition holds within a limit of seconds. The revive
 * and pause tests note the block's index at the interruption and judge only the beat errors
 * recorded after it, through AssertOnTheBeat.
 */
using System.Text.Json;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Session;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>Whole flows a player goes through, driven through the input like a player, headless on the simulated clock.</summary>
[Collection(Run.RunCollection.Name)]
public class FlowTests
{
    /// <summary>
    /// Takes errors in seconds, drops their sign and turns them into milliseconds. At least one
    /// error is required, so a run that recorded no corners fails rather than passing with nothing
    /// measured.
    /// </summary>
    private static void AssertOnTheBeat(IReadOnlyList<double> errors, string after)
    {
        Assert.NotEmpty(errors);
        var ms = errors.Select(e => Math.Abs(e) * 1000).Order().ToArray();
        // For an even count this is the lower of the two middle values: four errors give index 1.
        var median = ms[(ms.Length - 1) / 2];
        // Nearest-rank percentile: 150 errors give ceil(148.5) - 1 = 148, the second largest.
        // Below 100 errors it is simply the largest, so a single corner over 20 ms fails the
        // check.
        var p99 = ms[Math.Clamp((int)Math.Ceiling(0.99 * ms.Length) - 1, 0, ms.Length - 1)];
        Assert.True(median <= 10 && p99 <= 20, $"after {after}: median {median:0.0} ms, p99 {p99:0.0} ms over {ms.Length} corners");
    }

    [Fact]
    public void The_first_launch_plays_the_tutorial_and_its_victory_leads_home_to_the_menu()
    {
        // A fresh name for each run keeps parallel or repeated runs from reading each other's
        // state; the finally block deletes the file even when an assertion fails.
        var state = Path.Combine(Path.GetTempPath(), $"cornerbeat-state-{Guid.NewGuid():N}.json");
        var shell = ShellWorld.Start(new RunOptions(null, null, null, Autoplay: true, null, Headless: true)
        {
            Script = ShellWorld.Script("""
                # the tutorial is played for us; its victory panel leads home
                0 wait-panel winning_banner
                0.5 tap home
                0.5 wait-panel _MainMenuPanel
                """),
            StateOutPath = state,
        });
        shell.RunScript(seconds: 400);
        try
        {
            Assert.False(shell.Session.Failed);
            Assert.Equal(1, shell.Store.Get(StoredKeys.MarkerLevel2));
            Assert.Equal(1, shell.Store.Get(StoredKeys.MarkerLevel));
            Assert.Equal(3, shell.Store.Get(StoredKeys.Setareh(0)));
            Assert.Equal(1, shell.Store.Get(StoredKeys.LevelOnRun));
            var seen = shell.Session.PanelsSeen.ToList();
            string[] order = ["TutorialGif", "_TutorialPanel", "TapToStartBTN", "waitpausepanel", "winning_banner", "_mainMenu"];
            // Other panels are filtered out and repeats dropped, so this compares the order of
            // first appearances only.
            Assert.Equal(order, seen.Where(order.Contains).Distinct());
            Assert.Contains("tutorial_Complete", shell.EventNames);
            Assert.Contains("tutorial_finish", shell.EventNames);

            // The state file must agree with the live store, which shows that the values were
            // written out after the victory and not before it.
            using var json = JsonDocument.Parse(File.ReadAllText(state));
            var settings = json.RootElement.GetProperty("settings");
            Assert.Equal(1, settings.GetProperty("MarkerLevel2").GetInt32());
            Assert.Equal(shell.Store.Get(StoredKeys.GEMINT), settings.GetProperty("GEMINT").GetInt32());
            Assert.Contains(json.RootElement.GetProperty("shownPanels").EnumerateArray(), p => p.GetString() == "_mainMenu");
            Assert.Contains(json.RootElement.GetProperty("panelsSeen").EnumerateArray(), p => p.GetString() == "waitpausepanel");
        }
        finally { File.Delete(state); }
    }

    [Fact]
    public void A_death_then_a_continue_for_gems_then_a_win_keeps_the_beat_after_the_revive()
    {
        // Autoplay is off, so nothing steers the block after the opening tap and the run dies into
        // the continue panel by itself.
        var shell = ShellWorld.Start(new RunOptions(4, null, null, false, null, Headless: true)
        {
            Script = ShellWorld.Script("""
                0 wait-panel TapToStartBTN
                0.2 tap TapToStartBTN
                0.2 wait-panel ContinuePanel
                0.5 tap GemBut
                0.5 wait-panel waitPanel
                0.5 wait-panel winning_banner
                """),
        }, s => s.Set(StoredKeys.MarkerLevel, 1));
        shell.RunUntil(() => shell.Ui.waitPanel!.ActiveSelf, seconds: 30, what: "the revive countdown");
        // The balance once the continue is paid for; the win below is measured from this 15.
        Assert.Equal(15, shell.Store.Get(StoredKeys.GEMINT));
        // Read while the countdown still shows, before the block moves again, so it marks how many
        // errors belong to the life before the revive.
        var revivedAt = shell.Block.myIndex;
        shell.RunUntil(() => !shell.Ui.waitPanel!.ActiveSelf, seconds: 3, what: "the end of the revive countdown");
        // The autoplayer joins only now, because one present from the start would have prevented
        // the death.
        shell.World.AddInputSource(new Autoplayer(shell.World, shell.Block, shell.Ui));
        shell.RunUntil(() => shell.Ui.winning_banner!.ActiveSelf, seconds: 300, what: "the win");
        var errors = shell.World.FindComponent<BeatSyncMeter>()!.Errors;
        AssertOnTheBeat([.. errors.Skip(revivedAt)], "the revive");
        // Integer division: each full 50 collected in the level adds one gem, and 49 would add
        // none.
        Assert.Equal(15 + shell.Ui._ThisLevelGem / 50, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal(3, shell.Store.Get(StoredKeys.Setareh(4)));
        AnalyticsFlowTests.AssertReviveAndWinEvents(shell, level: 4);
    }

    [Fact]
    public void A_pause_and_the_resume_countdown_keep_the_block_on_the_beat()
    {
        var shell = ShellWorld.Start(new RunOptions(2, null, null, Autoplay: true, null, Headless: true)
        {
            Script = ShellWorld.Script("""
                20 key escape
                22 key escape
                22 wait-panel winning_banner
                """),
        }, s => s.Set(StoredKeys.MarkerLevel, 1));
        shell.RunUntil(() => shell.Ui._pausePanel!.ActiveSelf, seconds: 30, what: "the pause");
        var pausedAt = shell.Block.myIndex;
        var songAt = shell.Block.adc!.ClipTime;
        // Sixty frames pass with the time scale at 0, and the song's position must stay the same
        // to three decimals, or the music would run ahead of the block.
        shell.Frames(60);
        Assert.Equal(0, shell.World.Time.Scale);
        Assert.Equal(songAt, shell.Block.adc.ClipTime, 3);
        Assert.False(shell.Block.Enabled);
        shell.RunUntil(() => shell.Ui.waitpausepanel!.ActiveSelf, seconds: 3, what: "the resume countdown");
        // The countdown itself must not release the game: 80 frames in, the scale is still 0.
        // Time, pitch and block come back together when the panel closes.
        shell.Frames(80);
        Assert.Equal(0, shell.World.Time.Scale);
        shell.RunUntil(() => !shell.Ui.waitpausepanel!.ActiveSelf, seconds: 1, what: "the resume");
        Assert.Equal(1, shell.World.Time.Scale);
        Assert.Equal(1, shell.Block.adc.Pitch);
        Assert.True(shell.Block.Enabled);
        shell.RunUntil(() => shell.Session.Report is not null, seconds: 300, what: "the win");
        Assert.True(shell.Session.Report!.Won);
        // Skipping pausedAt + 1 entries also leaves out the one at index pausedAt, so only later
        // corners are judged.
        AssertOnTheBeat([.. shell.World.FindComponent<BeatSyncMeter>()!.Errors.Skip(pausedAt + 1)], "the resume");
    }
}
