using System.Globalization;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Desktop.Crash;

/// <summary>The last lines of the log stream, one per entry, kept for a crash report.</summary>
internal sealed class RecentLogLines : IDisposable
{
    public const int Capacity = 200;
    private readonly Queue<string> _lines = new(Capacity);
    private readonly IDisposable _subscription;

    public RecentLogLines(ILog log) => _subscription = log.Subscribe(Add);

    public void Dispose() => _subscription.Dispose();

    public IReadOnlyList<string> Lines()
    {
        lock (_lines) return [.. _lines];
    }

    private void Add(LogEntry entry)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
        lock (_lines)
        {
            if (_lines.Count == Capacity) _lines.Dequeue();
            _lines.Enqueue(line);
        }
    }
}
