/*
 * Checks the text that the stderr sink writes, using a string writer in place of the real stream.
 * By default it leaves out info entries and stack traces; in verbose mode it writes both. A random
 * marker in each message picks out the test's own lines.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Logging;

namespace Cornerbeat.Engine.Tests.Logging;

public sealed class StderrLogSinkTests
{
    private readonly LogStream _log = new();

    [Fact]
    public void Warnings_and_errors_are_written_one_line_each_with_time_and_level_until_disposed()
    {
        var marker = "mark-" + Guid.NewGuid().ToString("N");
        var output = new StringWriter();
        var sink = new StderrLogSink(_log, output);

        _log.Info($"{marker} a tap");
        _log.Warning($"{marker} low gems");
        _log.Error($"{marker} no song");
        // The second argument comes out as a prefix, giving "loading: InvalidOperationException:
        // ..." after the level.
        _log.Exception(Thrown($"{marker} bad"), "loading");
        sink.Dispose();
        _log.Warning($"{marker} after");

        // Other tests log at the same time: take our lines, and see that no trace follows any line.
        var all = output.ToString().Split(Environment.NewLine);
        Assert.DoesNotContain(all, l => l.StartsWith("   at ", StringComparison.Ordinal));
        var lines = all.Where(l => l.Contains(marker)).ToArray();
        // Five entries are logged before and after disposal, but the info line is below the
        // default level and the last warning comes too late, which leaves three.
        Assert.Equal(3, lines.Length);
        Assert.Matches($@"^\d{{4}}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{{3}} warning: {marker} low gems$", lines[0]);
        Assert.EndsWith($" error: {marker} no song", lines[1]);
        Assert.EndsWith($" exception: loading: InvalidOperationException: {marker} bad", lines[2]);
    }

    [Fact]
    public void Verbose_it_writes_every_entry_with_its_stack_trace()
    {
        var marker = "mark-" + Guid.NewGuid().ToString("N");
        var output = new StringWriter();
        using (new StderrLogSink(_log, output, verbose: true))
        {
            _log.Info($"{marker} a tap");
            _log.Error($"{marker} no song");
        }
        var text = output.ToString();
        Assert.Contains($"info: {marker} a tap", text);
        Assert.Contains($"error: {marker} no song" + Environment.NewLine + "   at ", text);
    }

    private static InvalidOperationException Thrown(string message)
    {
        // An exception gets its stack trace only when thrown. Throwing it here means there is a
        // trace to leave out, so the check for absent "   at " lines has something to catch.
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { return e; }
    }
}
