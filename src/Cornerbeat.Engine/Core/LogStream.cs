using System.Diagnostics;

namespace Cornerbeat.Engine.Core;

/// <summary>
/// The world's log stream. The host makes it before the world, so that its sinks hear the start-up;
/// code with no world at hand (workers, loaders, stores) is handed it.
/// </summary>
public sealed class LogStream : ILog
{
    private readonly object _gate = new();
    private Action<LogEntry>[] _sinks = [];
    private Action<LogEntry>[] _infoSinks = [];

    public IDisposable Subscribe(Action<LogEntry> sink, bool withInfo = true)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
            if (withInfo) _infoSinks = [.. _infoSinks, sink];
        }
        return new Subscription(this, sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message, null);
    public void Warning(string message) => Write(LogLevel.Warning, message, null);
    public void Error(string message) => Write(LogLevel.Error, message, new StackTrace(1, true).ToString());
    public void Assert(string message) => Write(LogLevel.Assert, message, new StackTrace(1, true).ToString());

    public void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(LogLevel.Exception, message, exception.StackTrace);
    }

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        // A line no sink hears costs nothing: steady play logs every tap.
        var sinks = Volatile.Read(ref level == LogLevel.Info ? ref _infoSinks : ref _sinks);
        if (sinks.Length == 0) return;
        var entry = new LogEntry(level, message, stackTrace, DateTime.Now);
        foreach (var sink in sinks)
        {
            try { sink(entry); }
            catch { /* a failing sink must not take the caller down */ }
        }
    }

    private sealed class Subscription(LogStream stream, Action<LogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (stream._gate)
            {
                stream._sinks = [.. stream._sinks.Where(s => s != sink)];
                stream._infoSinks = [.. stream._infoSinks.Where(s => s != sink)];
            }
        }
    }
}
