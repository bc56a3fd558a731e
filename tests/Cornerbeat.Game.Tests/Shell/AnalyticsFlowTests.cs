/*
 * Plays scripted flows in a ShellWorld and compares the analytics events they leave in the sink's
 * file. Written turns the file into one shape text per event, which pins the order of events and
 * the names, order and types of their parameters; Params then picks out single events to check
 * their values. AssertLevel and AssertRunFigures hold the rules that events of several kinds
 * share. AssertReviveAndWinEvents has no flow of its own and expects a shell that has already
 * played one.
 */
using System.Text.Json;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Session;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>
/// The gameplay events of whole flows, played through the input, as the engine's analytics file
/// holds them: each line's name, its parameters in order with their JSON types, and their values.
/// </summary>
[Collection(Run.RunCollection.Name)]
public class AnalyticsFlowTests
{
    /// <summary>Each line of the file as "name key:type ..." (n a number, s a text), and the lines themselves.</summary>
    private static (string[] Shapes, JsonElement[] Lines) Written(ShellWorld shell)
    {
        var sink = EngineAnalytics.For(shell.World).Sink;
        // The file is read from disk next, so events still held by the sink must be written out
        // first.
        sink.Flush();
        // The ad layer's start-up event is not the run's.
        var lines = File.ReadAllLines(sink.FilePath).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("event").GetString() != "headphone_suggestion").ToArray();
        // For example, an event pause_replay with a text song_id and a number no becomes
        // "pause_replay song_id:s no:n". Every kind other than a number is written as s, so a
        // boolean would look like a text here.
        var shapes = lines.Select(l => string.Join(' ', [l.GetProperty("event").GetString()!,
            .. l.GetProperty("params").EnumerateObject().Select(p => p.Name + ":" + (p.Value.ValueKind == JsonValueKind.Number ? "n" : "s"))])).ToArray();
        return (shapes, lines);
    }

    /// <summary>
    /// Single throws when the event is missing or was sent twice, so this only suits events that
    /// occur once in a flow.
    /// </summary>
    private static JsonElement Params(JsonElement[] lines, string name) =>
        lines.Single(l => l.GetProperty("event").GetString() == name).GetProperty("params");

    private static void AssertLevel(JsonElement p, int level, bool asText = false)
    {
        // The parameter no counts from 1 while level counts from 0: level 4 is sent as 5. The
        // parameter named level is not checked here, because it does not hold the song's index.
        Assert.Equal(LevelTable._ALLServerName[level], p.GetProperty("song_id").GetString());
        Assert.Equal(LevelTable.LockKindOf(level), p.GetProperty("unlock").GetString());
        if (asText) Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), p.GetProperty("no").GetString());
        else Assert.Equal(level + 1, p.GetProperty("no").GetInt32());
    }

    private static void AssertRunFigures(JsonElement p)
    {
        // Integer division drops the remainder: a score of 149 gives 2 diamonds, and one below 50
        // gives 0.
        Assert.Equal(p.GetProperty("score").GetInt32() / 50, p.GetProperty("diamond").GetInt32());
        Assert.InRange(p.GetProperty("progression").GetInt32(), 0, 100);
        Assert.True(p.GetProperty("playtime").GetInt32() >= 0);
    }

    [Fact]
    public void The_first_launch_tutorial_sends_its_screen_start_finish_first_song_end_and_result()
    {
        // No stored values are passed in, unlike in the flows below, and that is what makes this a
        // first launch.
        var shell = ShellWorld.Start(new RunOptions(null, null, null, Autoplay: true, null, Headless: true)
        {
            Script = ShellWorld.Script("""
                0 wait-panel winning_banner
                0.5 tap home
                0.5 wait-panel _MainMenuPanel
                """),
        });
        shell.RunScript(seconds: 400);

        var (shapes, lines) = Written(shell);
        Assert.Equal(
        [
            "tutorial_screen",
            "tutorial_start",
            "tutorial_Complete",
            "tutorial_finish song_id:s level:n no:n unlock:s",
            "song_end song_id:s level:n no:n unlock:s",
            "tutorial_result song_id:s no:n progression:n score:n playtime:n unlock:s diamond:n beat_number:n",
        ], shapes);
        // The same song carries level 0 in one event and 1 in the next, which is why the callers
        // check this parameter separately from AssertLevel.
        Assert.Equal(0, Params(lines, "tutorial_finish").GetProperty("level").GetInt32());
        Assert.Equal(1, Params(lines, "song_end").GetProperty("level").GetInt32());
        var result = Params(lines, "tutorial_result");
        foreach (var name in (string[])["tutorial_finish", "song_end", "tutorial_result"]) AssertLevel(Params(lines, name), 0);
        AssertRunFigures(result);
        Assert.True(result.GetProperty("beat_number").GetInt32() > 0);
        Assert.InRange(result.GetProperty("progression").GetInt32(), 95, 100);
    }

    /// <summary>The events of a start from home, a death, a revive for gems and a win (the flow is played in <see cref="FlowTests"/>).</summary>
    internal static void AssertReviveAndWinEvents(ShellWorld shell, int level)
    {
        // The list is compared whole, so the shell's file may hold no other events than these,
        // apart from the one that Written filters out.
        var (shapes, lines) = Written(shell);
        Assert.Equal(
        [
            "song_start Home:s song_id:s level:s no:s unlock:s",
            "song_revive song_id:s level:n no:n progression:n score:n playtime:n diamond:n unlock:s",
            "song_end song_id:s level:n no:n unlock:s",
            "song_result song_id:s level:n no:n progression:n score:n playtime:n unlock:s diamond:n",
        ], shapes);
        var start = Params(lines, "song_start");
        Assert.Equal("success", start.GetProperty("Home").GetString());
        // song_start sends level and no as texts where the other events send numbers, hence
        // GetString here and asText below.
        Assert.Equal("0", start.GetProperty("level").GetString());
        AssertLevel(start, level, asText: true);
        var revive = Params(lines, "song_revive");
        AssertLevel(revive, level);
        AssertRunFigures(revive);
        // The revive happens before the end of the song, so its progression has to stay under 100.
        Assert.InRange(revive.GetProperty("progression").GetInt32(), 0, 99);
        var result = Params(lines, "song_result");
        AssertLevel(result, level);
        AssertRunFigures(result);
        Assert.Equal(100, result.GetProperty("progression").GetInt32());
        // The score is compared with the screen's current figure, so this must run before another
        // run changes it.
        Assert.Equal(shell.Ui._ThisLevelGem, result.GetProperty("score").GetInt32());
        Assert.Equal(1, result.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_death_without_a_continue_sends_the_fail()
    {
        // Autoplay is off and the script taps only to start, so the block dies on its own; the
        // stored MarkerLevel gives song events in place of the tutorial ones.
        var shell = ShellWorld.Start(new RunOptions(4, null, null, false, null, Headless: true)
        {
            Script = ShellWorld.Script("""
                0 wait-panel TapToStartBTN
                0.2 tap TapToStartBTN
                0.2 wait-panel ContinuePanel
                0.5 tap nothanks
                0.5 wait-panel OverPanel
                """),
        }, s => s.Set(StoredKeys.MarkerLevel, 1));
        shell.RunScript(seconds: 60);

        var (shapes, lines) = Written(shell);
        Assert.Equal(
        [
            "song_start Home:s song_id:s level:s no:s unlock:s",
            "song_fail song_id:s no:n progression:n score:n playtime:n unlock:s diamond:n beat_number:n",
        ], shapes);
        var fail = Params(lines, "song_fail");
        AssertLevel(fail, 4);
        AssertRunFigures(fail);
        // The block still stands where it died, so its own count can be compared with the one that
        // was sent.
        Assert.Equal(shell.Block.MyNumber, fail.GetProperty("beat_number").GetInt32());
    }

    [Fact]
    public void A_replay_from_the_pause_panel_sends_the_pause_replay_after_the_reload_and_the_replay_is_won()
    {
        // Autoplay carries the run up to the pause at 20 seconds and, after the restart, through
        // the whole song to the banner.
        var shell = ShellWorld.Start(new RunOptions(2, null, null, Autoplay: true, null, Headless: true)
        {
            Script = ShellWorld.Script("""
                20 key escape
                20 wait-panel _pausePanel
                20.5 tap RestartSpecial
                20.5 wait-panel winning_banner
                """),
        }, s => s.Set(StoredKeys.MarkerLevel, 1));
        shell.RunScript(seconds: 400);

        var (shapes, lines) = Written(shell);
        // There is one song_start only: the replay announces itself with pause_replay, and the end
        // and result events come from the replayed run.
        Assert.Equal(
        [
            "song_start Home:s song_id:s level:s no:s unlock:s",
            "pause_replay song_id:s level:n no:n unlock:s",
            "song_end song_id:s level:n no:n unlock:s",
            "song_result song_id:s level:n no:n progression:n score:n playtime:n unlock:s diamond:n",
        ], shapes);
        AssertLevel(Params(lines, "pause_replay"), 2);
        Assert.Equal(0, Params(lines, "pause_replay").GetProperty("level").GetInt32());
    }
}
