/*
 * Turns a log entry into the text that the file and stderr sinks each write with one WriteLine,
 * the stack trace's trailing line breaks trimmed so that no blank line follows it.
 */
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
