/*
 * Measures that an info line no subscriber wants allocates nothing on the calling thread, while a
 * warning still arrives.
 */
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Logging;

public sealed class LogStreamTests
{
    [Fact]
    public void An_info_line_that_no_sink_hears_is_not_made_and_other_lines_still_arrive()
    {
        var log = new LogStream();
        var heard = new List<LogEntry>();
        using var _ = log.Subscribe(heard.Add, withInfo: false);
        // Gets one-time costs such as JIT compilation out of the way before allocation is
        // measured.
        log.Info("warm");

        var before = GC.GetAllocatedBytesForCurrentThread();
        log.Info("a tap");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        log.Warning("low gems");

        Assert.Equal(0, allocated);
        Assert.Equal(["low gems"], heard.Select(e => e.Message));
    }
}
