using System.Globalization;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Storage;

/// <summary>
/// Finds the last good copy of the settings: the file itself, else its backup. A copy that cannot be
/// read is renamed aside with a timestamp (never deleted) so nobody's progress is thrown away.
/// </summary>
internal static class SettingsRecovery
{
    /// <returns>The values, and whether they came from the backup rather than the file itself.</returns>
    public static (Dictionary<string, StoredValue> Values, bool FromBackup) Load(string path, string backupPath)
    {
        DeleteUnfinishedWrite(path);

        var mainExisted = File.Exists(path);
        if (mainExisted && TryRead(path, out var values))
            return (values, false);

        if (File.Exists(backupPath) && TryRead(backupPath, out values))
        {
            Log.Warning(mainExisted
                ? $"Settings restored from the backup {backupPath}."
                : $"Settings file {path} is missing; restored from the backup {backupPath}.");
            return (values, true);
        }

        if (mainExisted)
            Log.Warning($"Settings start empty: no good copy of {path} is left.");
        return (new Dictionary<string, StoredValue>(StringComparer.Ordinal), false);
    }

    /// <summary>A temporary file left by a write that never finished; the file it was meant to replace is intact.</summary>
    private static void DeleteUnfinishedWrite(string path)
    {
        try
        {
            File.Delete(AtomicFile.TempPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save overwrites it.
        }
    }

    private static bool TryRead(string path, out Dictionary<string, StoredValue> values)
    {
        string problem;
        try
        {
            values = SettingsFile.Read(File.ReadAllBytes(path));
            return true;
        }
        catch (FormatException e)
        {
            problem = $"is corrupt: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
        }

        values = [];
        var aside = KeepAside(path);
        Log.Error(aside is null
            ? $"Settings file {path} {problem}; it could not be moved aside and is left in place."
            : $"Settings file {path} {problem}; kept as {aside}.");
        return false;
    }

    private static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
