using System.Globalization;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Logging;

/// <summary>How a log entry reads in a text sink: "2026-12-23 09:30:00.125 warning: message", then the stack trace.</summary>
internal static class LogLineFormat
{
    public static string Format(LogEntry entry, bool withStackTrace = true)
    {
        // The invariant culture keeps the date's calendar and separators the same on every
        // machine.
        var line = string.Create(CultureInfo.InvariantCulture, $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {LevelName(entry.Level)}: {entry.Message}");
        return !withStackTrace || string.IsNullOrWhiteSpace(entry.StackTrace) ? line : line + Environment.NewLine + entry.StackTrace.TrimEnd();
    }

    /// <summary>
    /// The same line, without its stack trace, written into <paramref name="buffer"/> (grown when it is too
    /// short), so that a sink writing every line makes no text of its own.
    /// </summary>
    public static ReadOnlySpan<char> FormatInto(LogEntry entry, ref char[] buffer)
    {
        int written;
        while (!buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {LevelName(entry.Level)}: {entry.Message}", out written))
            buffer = new char[Math.Max(buffer.Length * 2, entry.Message.Length + 64)];
        return buffer.AsSpan(0, written);
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Assert => "assert",
        LogLevel.Warning => "warning",
        LogLevel.Info => "info",
        LogLevel.Exception => "exception",
        _ => level.ToString(),
    };
}
