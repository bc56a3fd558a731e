using System.Globalization;
using System.Text;

namespace Cornerbeat.Desktop.Crash;

/// <summary>The text of a crash file: what a player can send us, with no secret in it.</summary>
internal static class CrashReport
{
    // Settings read from the environment whose values must never leave the machine.
    private static readonly string[] SecretNameParts = ["PASSWORD", "SALT", "KEY", "SECRET", "TOKEN", "APP_ID"];

    public static string FileName(DateTime utc) => string.Create(CultureInfo.InvariantCulture, $"crash-{utc:yyyy-MM-dd-HHmmss}.txt");

    public static string Text(Exception exception, string thread, IReadOnlyList<string> logLines, DateTime utc, Func<string, string?> environment, IEnumerable<string> environmentNames)
    {
        var text = new StringBuilder()
            .AppendLine("Cornerbeat stopped on an error it could not handle.")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {AppVersion.Line}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {AppVersion.System}")
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {utc:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine(CultureInfo.InvariantCulture, $"Thread: {thread}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"Last {logLines.Count} log lines:");
        foreach (var line in logLines) text.AppendLine(line);
        return WithoutSecrets(text.ToString(), environment, environmentNames);
    }

    /// <summary>Blanks the value of every secret setting found in the environment, wherever a message quoted it.</summary>
    internal static string WithoutSecrets(string text, Func<string, string?> environment, IEnumerable<string> environmentNames)
    {
        foreach (var name in environmentNames)
        {
            if (!SecretNameParts.Any(part => name.Contains(part, StringComparison.OrdinalIgnoreCase))) continue;
            if (environment(name) is { Length: >= 4 } secret) text = text.Replace(secret, "[" + name + "]", StringComparison.Ordinal);
        }
        return text;
    }
}
