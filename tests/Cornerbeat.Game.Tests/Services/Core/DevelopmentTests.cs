/*
 * Checks which log level each Development number lands on, and that both the instance and its off
 * switch belong to one World.
 */
using Cornerbeat.Engine.Core;
using Kolbrin.HarborSDK.Core;

namespace Cornerbeat.Game.Tests.Services.Core;

public sealed class DevelopmentTests : IDisposable
{
    private readonly ServiceWorld _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Levels_map_to_the_log_and_the_switch_silences_every_one()
    {
        var log = Development.For(_services.World);
        for (var level = 0; level <= 5; level++) log.Log("dev line " + level, level);
        log.SetActiveLog(false);
        log.Log("dev line off", 0);

        // Level 1 adds no line here, while 0, 4 and 5 end up as Error.
        Assert.Equal(
            [(LogLevel.Error, "dev line 0"), (LogLevel.Warning, "dev line 2"), (LogLevel.Info, "dev line 3"), (LogLevel.Error, "dev line 4"), (LogLevel.Error, "dev line 5")],
            _services.Lines.Where(l => l.Message.StartsWith("dev line", StringComparison.Ordinal)).Select(l => (l.Level, l.Message)));
        Assert.Same(log, Development.For(_services.World));
        // A second World gets its own log, still active after the first was switched off.
        Assert.True(Development.For(new World()).isActiveLog);
    }
}
