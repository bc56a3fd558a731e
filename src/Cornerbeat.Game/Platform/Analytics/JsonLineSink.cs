using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>
/// Appends one JSON line per event to a file, {"time": UTC, "event": name, "params": {...}} with the
/// parameters in their order and numbers as numbers. The caller only formats the line; a pool worker
/// writes it. A file past <see cref="RotateBytes"/> becomes NAME.1.jsonl (replacing the older one).
/// The last <see cref="RecentCapacity"/> events are kept in memory.
/// </summary>
public sealed class JsonLineSink(string path, ILog log, long rotateBytes = JsonLineSink.RotateBytes)
{
    public const long RotateBytes = 1 << 20;
    public const int RecentCapacity = 256;

    private readonly List<string> _pending = [];
    private readonly Queue<AnalyticsEvent> _recent = new();
    private bool _draining;
    private bool _failing;

    public string FilePath { get; } = Path.GetFullPath(path);

    /// <summary>A sink at <paramref name="relativePath"/> in the world's data folder, flushed when the world quits.</summary>
    public static JsonLineSink InDataFolder(World world, string relativePath)
    {
        var sink = new JsonLineSink(Path.Combine(world.Folders.DataDir, relativePath), world.Log);
        world.MainThread.Closed += sink.Flush;
        return sink;
    }

    public string RotatedPath => Path.ChangeExtension(FilePath, ".1" + Path.GetExtension(FilePath));

    public IReadOnlyList<AnalyticsEvent> Recent
    {
        get { lock (_pending) return [.. _recent]; }
    }

    /// <summary>Takes the parameters during the call: the caller may reuse its map at once.</summary>
    public void Append<TValue>(string name, IEnumerable<KeyValuePair<string, TValue>>? parameters)
    {
        var snapshot = parameters is null ? [] : parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray();
        var line = Format(name, snapshot);
        lock (_pending)
        {
            _pending.Add(line);
            if (_recent.Count == RecentCapacity) _recent.Dequeue();
            _recent.Enqueue(new AnalyticsEvent(name, snapshot));
            if (_draining) return;
            _draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static sink => sink.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until every line appended so far is written (or its write has failed).</summary>
    public void Flush()
    {
        lock (_pending)
            while (_draining) Monitor.Wait(_pending);
    }

    private void Drain()
    {
        while (true)
        {
            string[] batch;
            lock (_pending)
            {
                if (_pending.Count == 0)
                {
                    _draining = false;
                    Monitor.PulseAll(_pending);
                    return;
                }
                batch = [.. _pending];
                _pending.Clear();
            }
            if (Write(batch)) continue;
            // Kept for the next event's write, in their order.
            lock (_pending)
            {
                _pending.InsertRange(0, batch);
                _draining = false;
                Monitor.PulseAll(_pending);
                return;
            }
        }
    }

    private bool Write(string[] lines)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // An append-only log is appended to in place (a torn last line at worst), not rewritten per
            // event; only its rotation replaces a file, and that goes through AtomicFile.
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= rotateBytes) AtomicFile.Commit(FilePath, RotatedPath);
            AtomicFile.RefuseSpecial(FilePath);
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
                foreach (var line in lines)
                {
                    writer.Write(line);
                    writer.Write('\n');
                }
            if (_failing) log.Info($"Analytics events are written to {FilePath} again.");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) log.Error($"Analytics events could not be written to {FilePath} ({e.Message}); they are kept and tried again with the next event.");
            _failing = true;
            return false;
        }
    }

    private static string Format(string name, KeyValuePair<string, object?>[] parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow);
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
