namespace Cornerbeat.Engine.Core;

public enum LogLevel { Error, Assert, Warning, Info, Exception }

public sealed record LogEntry(LogLevel Level, string Message, string? StackTrace, DateTime Time);

/// <summary>A log stream: every line goes to every subscriber, from any thread.</summary>
#pragma warning disable CA1716 // the levels keep the names every call site reads
public interface ILog
{
    IDisposable Subscribe(Action<LogEntry> sink);

    void Info(string message);
    void Warning(string message);
    /// <summary>Keeps the caller's stack trace with the line.</summary>
    void Error(string message);
    void Assert(string message);
    void Exception(Exception exception, string? context = null);
    void Write(LogLevel level, string message, string? stackTrace);
}
#pragma warning restore CA1716
