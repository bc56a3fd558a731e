/*
 * Passes each log entry to the current subscribers, one after another, on the thread that called
 * Write. The subscriber array is replaced under a lock and never changed in place, so Write loops
 * over the array it read without holding the lock. The methods named after a level all end in
 * Write.
 */
using System.Diagnostics;

namespace Cornerbeat.Engine.Core;

public enum LogLevel { Error, Assert, Warning, Info, Exception }

public sealed record LogEntry(LogLevel Level, string Message, string? StackTrace, DateTime Time);

/// <summary>The application's log stream: every line goes to every subscriber, from any thread.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] _sinks = [];

    public static IDisposable Subscribe(Action<LogEntry> sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
        return new Subscription(sink);
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    /// <summary>
    /// Skipping one frame leaves this method out, so the trace starts at its caller.
    /// </summary>
    public static void Error(string message) => Write(LogLevel.Error, message, new StackTrace(1, true).ToString());
    public static void Assert(string message) => Write(LogLevel.Assert, message, new StackTrace(1, true).ToString());

    public static void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        // The trace is null for an exception that was never thrown.
        Write(LogLevel.Exception, message, exception.StackTrace);
    }

    public static void Write(LogLevel level, string message, string? stackTrace)
    {
        var entry = new LogEntry(level, message, stackTrace, DateTime.Now);
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try { sink(entry); }
            catch { /* a failing sink must not take the caller down */ }
        }
    }

    private sealed class Subscription(Action<LogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            // A Write already looping keeps the array it read, so the sink can still get that
            // entry after Dispose returns.
            lock (Gate) _sinks = [.. _sinks.Where(s => s != sink)];
        }
    }
}
