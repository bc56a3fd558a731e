/*
 * Exercises the file sink against real files in a temporary folder: whole lines under parallel
 * writing, long lines, stack traces, keeping the previous run's file, the size limit and a path
 * that cannot be opened. The test framework builds a new instance for each test, so each has its
 * own folder, log stream and marker. Tests log through the stream and then read the file back,
 * mostly while the sink still has it open.
 */
using System.Text.RegularExpressions;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Logging;
using Cornerbeat.Engine.Tests.Storage;

namespace Cornerbeat.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogStream _log = new();
    private readonly string _marker = "mark-" + Guid.NewGuid().ToString("N");

    private string LogPath => _folder.File(FileLogSink.FileName);

    public void Dispose() => _folder.Dispose();

    // Other tests log at the same time; only this test's lines count.
    private string[] OwnLines() => ReadShared(LogPath).Split('\n').Where(line => line.Contains(_marker)).ToArray();

    private static string ReadShared(string path)
    {
        // The sink may still hold the file open for writing, so the reader must share write
        // access; on Windows a stricter share mode would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Entries_from_many_threads_arrive_whole_and_at_once()
    {
        using var sink = FileLogSink.Open(LogPath, _log);
        Assert.NotNull(sink);

        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 250; i++)
                _log.Info($"{_marker} t{thread} n{i}");
        });

        // Read while the sink is still open: every line is flushed as it is written.
        var lines = OwnLines();
        // 8 threads times 250 entries. Thread and entry number make each line unique, so the
        // distinct count below would drop if one line were written twice in place of another.
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info: mark-\w+ t\d n\d+$", line));
        Assert.Equal(2000, lines.Distinct().Count());
    }

    [Fact]
    public void A_line_longer_than_the_sink_s_buffer_is_written_whole()
    {
        using var sink = FileLogSink.Open(LogPath, _log);
        var text = $"{_marker} " + new string('x', 3000);
        _log.Info("short");
        _log.Info(text);

        // The short line has no marker and is left out. Were the long one split, the part holding
        // the marker would lack some of its 3000 characters and the pattern would not match.
        Assert.Matches($@"^\d{{4}}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{{3}} info: {text}$", Assert.Single(OwnLines()));
    }

    [Fact]
    public void Errors_carry_their_stack_trace_and_nothing_is_written_after_dispose()
    {
        var sink = FileLogSink.Open(LogPath, _log)!;
        _log.Error($"{_marker} broken");
        sink.Dispose();
        _log.Error($"{_marker} after");

        var text = ReadShared(LogPath);
        // The frames must follow the message line directly, and the test's own method name among
        // them shows that the trace reaches back to the caller.
        var entry = Regex.Match(text, $@"error: {_marker} broken\r?\n(   at .*\r?\n)+");
        Assert.True(entry.Success, text);
        Assert.Contains(nameof(Errors_carry_their_stack_trace_and_nothing_is_written_after_dispose), entry.Value);
        Assert.DoesNotContain($"{_marker} after", text);
    }

    [Fact]
    public void The_previous_runs_file_is_kept_once()
    {
        File.WriteAllText(LogPath, "run one\n");
        FileLogSink.Open(LogPath, _log)!.Dispose();
        File.WriteAllText(LogPath, "run two\n");
        // This second open moves "run two" over the kept "run one", so just one earlier run
        // survives and the current file starts empty.
        FileLogSink.Open(LogPath, _log)!.Dispose();

        Assert.Equal("run two\n", File.ReadAllText(FileLogSink.PreviousPath(LogPath)));
        Assert.Equal(_folder.File("log.prev.txt"), FileLogSink.PreviousPath(LogPath));
        Assert.Equal("", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_file_at_its_limit_stops_growing_and_says_so()
    {
        using var sink = FileLogSink.Open(LogPath, _log, limitBytes: 4096)!;
        // Each line takes at least 75 bytes, so 200 of them come to about 15,000 and pass the
        // limit well before the last.
        for (var i = 0; i < 200; i++)
            _log.Info($"{_marker} line {i}");

        const string note = "The log file reached its limit of 4096 bytes; later entries are not written to it.";
        var text = ReadShared(LogPath);
        // The closing note may go past the limit; the 2 leaves room for a line ending of one or
        // two characters.
        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096 + note.Length + 2);
        Assert.EndsWith(note + Environment.NewLine, text);
        Assert.DoesNotContain($"{_marker} line 199", text);
    }

    [Fact]
    public void A_log_file_that_cannot_be_created_gives_no_sink_and_no_exception()
    {
        // A file now occupies the name "data", so no folder of that name can be made for the log.
        File.WriteAllText(_folder.File("data"), "a file where the folder should be");

        Assert.Null(FileLogSink.Open(_folder.File("data/log.txt"), _log));
    }
}
