using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Storage;

/// <summary>Collects the lines of a log stream that mention a marker (a test's own folder or key).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    private readonly IDisposable _subscription;

    public LogCapture(ILog log, string marker)
    {
        _subscription = log.Subscribe(entry =>
        {
            if (entry.Message.Contains(marker, StringComparison.Ordinal))
                _entries.Enqueue(entry);
        });
    }

    public IReadOnlyList<LogEntry> Entries => [.. _entries];

    public void Dispose() => _subscription.Dispose();
}
