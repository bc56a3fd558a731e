using System.Text.Json;
using Cornerbeat.Engine;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;

namespace Cornerbeat.Game.Tests.Run;

public class HeadlessRunTests
{
    private static (World world, RunDirector director) Play(RunOptions options, int maxFrames = 400_000)
    {
        var world = new World();
        world.Clock = new SimulatedClock(world.Time);
        Assert.True(GameScenes.Register(world, options));
        world.Scenes.LoadNow(0);
        var director = world.FindComponent<RunDirector>()!;
        for (var i = 0; i < maxFrames && !world.QuitRequested; i++) world.RunFrame();
        Assert.True(world.QuitRequested, "the headless run did not end");
        return (world, director);
    }

    [Fact]
    public void A_built_in_level_played_by_the_autoplayer_is_won_with_every_turn_perfect_and_reported()
    {
        var report = Path.Combine(Path.GetTempPath(), $"cornerbeat-report-{Guid.NewGuid():N}.json");
        var (_, director) = Play(new RunOptions(0, null, null, true, report, true));
        var r = director.Report!;
        Assert.True(r.Won);
        Assert.False(r.Died);
        Assert.Equal(r.Keys - 1, r.Turns);
        Assert.Equal(r.Turns, r.PerfectTurns);
        Assert.Equal(10 * r.Turns, r.Score);
        Assert.True(r.SyncErrorMsP50 <= 10, $"median {r.SyncErrorMsP50} ms");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        foreach (var name in new[] { "level", "keys", "turns", "perfectTurns", "score", "won", "died", "syncErrorMsP50", "syncErrorMsP99", "syncErrorMsMax", "frames" })
            Assert.True(json.RootElement.TryGetProperty(name, out _), name);
        Assert.Equal(0, json.RootElement.GetProperty("level").GetInt32());
        File.Delete(report);
    }
}
