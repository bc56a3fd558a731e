using System.Globalization;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Desktop.Crash;

/// <summary>The last lines of the log stream, one per entry, kept for a crash report.</summary>
internal sealed class RecentLogLines : IDisposable
{
    public const int Capacity = 200;
    // Entries, not texts: the lines are only made for a crash report.
    private readonly Queue<LogEntry> _lines = new(Capacity);
    private readonly IDisposable _subscription;

    public RecentLogLines(ILog log) => _subscription = log.Subscribe(Add);

    public void Dispose() => _subscription.Dispose();

    public IReadOnlyList<string> Lines()
    {
        LogEntry[] entries;
        lock (_lines) entries = [.. _lines];
        return [.. entries.Select(Line)];
    }

    private void Add(LogEntry entry)
    {
        lock (_lines)
        {
            if (_lines.Count == Capacity) _lines.Dequeue();
            _lines.Enqueue(entry);
        }
    }

    private static string Line(LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
}
