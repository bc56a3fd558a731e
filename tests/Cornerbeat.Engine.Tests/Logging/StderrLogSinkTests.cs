using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Logging;

namespace Cornerbeat.Engine.Tests.Logging;

public sealed class StderrLogSinkTests
{
    [Fact]
    public void Entries_are_written_with_time_level_and_trace_until_disposed()
    {
        var marker = "mark-" + Guid.NewGuid().ToString("N");
        var output = new StringWriter();
        var sink = new StderrLogSink(output);

        Log.Warning($"{marker} low gems");
        Log.Exception(new InvalidOperationException($"{marker} bad"), "loading");
        sink.Dispose();
        Log.Warning($"{marker} after");

        var lines = output.ToString().Split(Environment.NewLine).Where(l => l.Contains(marker)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Matches($@"^\d{{4}}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{{3}} warning: {marker} low gems$", lines[0]);
        Assert.EndsWith($" exception: loading: InvalidOperationException: {marker} bad", lines[1]);
    }
}
