using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Storage;

/// <summary>Collects the log lines that mention a marker (a test's own folder), so tests running in parallel do not see each other's.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    private readonly IDisposable _subscription;

    public LogCapture(string marker)
    {
        _subscription = Log.Subscribe(entry =>
        {
            if (entry.Message.Contains(marker, StringComparison.Ordinal))
                _entries.Enqueue(entry);
        });
    }

    public IReadOnlyList<LogEntry> Entries => [.. _entries];

    public void Dispose() => _subscription.Dispose();
}
