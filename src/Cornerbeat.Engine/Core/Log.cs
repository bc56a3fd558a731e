namespace Cornerbeat.Engine.Core;

public enum LogLevel { Error, Assert, Warning, Info, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, DateTime Time);

/// <summary>A log stream: every line goes to every subscriber, from any thread.</summary>
#pragma warning disable CA1716 // the levels keep the names every call site reads
public interface ILog
{
    /// <param name="withInfo">False for a sink that has no use for info lines: they are then not made for it.</param>
    IDisposable Subscribe(Action<LogEntry> sink, bool withInfo = true);

    void Info(string message);
    void Warning(string message);
    /// <summary>Keeps the caller's stack trace with the line.</summary>
    void Error(string message);
    void Assert(string message);
    void Exception(Exception exception, string? context = null);
    void Write(LogLevel level, string message, string? stackTrace);
}
#pragma warning restore CA1716
