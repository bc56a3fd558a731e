/*
 * Exercises JsonLineSink on real files: the form of a line, rotation by size, and recovery when
 * writing fails. Append only hands an event over, so each test calls Flush before it reads the
 * file. Every test works in its own temporary folder, which Dispose removes.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Analytics;

namespace Cornerbeat.Game.Tests.Services.Analytics;

public sealed class JsonLineSinkTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random name keeps tests from
    /// sharing files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cornerbeat-test-" + Guid.NewGuid().ToString("N"));
    private readonly LogStream _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string SinkPath => Path.Combine(_root, "analytics", "engine.jsonl");

    private static JsonElement[] Lines(string path) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void Each_event_is_one_line_with_its_parameters_in_order_and_numbers_as_numbers()
    {
        var sink = new JsonLineSink(SinkPath, _log);
        var shared = new Dictionary<string, object?> { ["song_id"] = "pop_1", ["level"] = 2, ["playtime"] = 1.5, ["odd"] = "quote \" and\nline", ["none"] = null };
        sink.Append("first", shared);
        // The event must have taken its own copy by now: the line still shows all five parameters,
        // and so does the copy in memory.
        shared.Clear();
        sink.Append<object?>("second", null);
        sink.Flush();

        var lines = Lines(SinkPath);
        Assert.Equal(["first", "second"], lines.Select(l => l.GetProperty("event").GetString()));
        var first = lines[0].GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.ValueKind, p.Value.ToString())).ToArray();
        Assert.Equal(
            [("song_id", JsonValueKind.String, "pop_1"), ("level", JsonValueKind.Number, "2"), ("playtime", JsonValueKind.Number, "1.5"),
             ("odd", JsonValueKind.String, "quote \" and\nline"), ("none", JsonValueKind.Null, "")],
            first);
        // Null parameters are written as an empty object, so a reader finds "params" on both
        // lines.
        Assert.Empty(lines[1].GetProperty("params").EnumerateObject());
        Assert.True(lines[0].GetProperty("time").TryGetDateTime(out _));
        Assert.Equal(5, sink.Recent[0].Parameters.Count);
    }

    [Fact]
    public void A_full_file_is_rotated_once_and_the_newest_events_stay_in_memory()
    {
        var sink = new JsonLineSink(SinkPath, _log, rotateBytes: 2000);
        for (var i = 0; i < 400; i++)
        {
            sink.Append("e" + i, new Dictionary<string, object?> { ["i"] = i });
            // Flushing every fifty events spreads the writing over several batches, which gives
            // the sink chances to rotate between them.
            if (i % 50 == 0) sink.Flush();
        }
        sink.Flush();

        Assert.True(new FileInfo(sink.RotatedPath).Length >= 2000);
        // The live file may run past the limit by part of a batch. The 4000 bytes allowed for that
        // come to 80 for each of fifty events.
        Assert.True(new FileInfo(SinkPath).Length < 2000 + 4000);
        var last = Lines(SinkPath)[^1];
        Assert.Equal("e399", last.GetProperty("event").GetString());
        Assert.Equal(JsonLineSink.RecentCapacity, sink.Recent.Count);
        Assert.Equal("e399", sink.Recent[^1].Name);
    }

    [Fact]
    public void Events_that_cannot_be_written_are_kept_and_written_with_the_next_one()
    {
        var errors = new ConcurrentQueue<string>();
        // Only messages naming this sink's path are collected, so other log lines cannot upset the
        // count of errors.
        using var _ = _log.Subscribe(e => { if (e.Message.Contains(SinkPath)) errors.Enqueue(e.Message); });
        Directory.CreateDirectory(_root);
        // A plain file under the folder's name makes the folder impossible to create, which forces
        // the failure without touching permissions.
        File.WriteAllText(Path.Combine(_root, "analytics"), "a file where the folder should be");
        var sink = new JsonLineSink(SinkPath, _log);

        sink.Append("kept", new Dictionary<string, object?>());
        sink.Flush();
        Assert.Single(errors);

        File.Delete(Path.Combine(_root, "analytics"));
        // With the obstacle gone, the next write must bring out the held event first and then the
        // new one, and log a line containing "again".
        sink.Append("next", new Dictionary<string, object?>());
        sink.Flush();

        Assert.Equal(["kept", "next"], Lines(SinkPath).Select(l => l.GetProperty("event").GetString()));
        Assert.Contains(errors, e => e.Contains("again"));
    }
}
