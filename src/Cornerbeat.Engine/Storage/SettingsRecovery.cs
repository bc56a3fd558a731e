using System.Globalization;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Storage;

/// <summary>
/// Finds the last good copy of the settings: the file itself, else its backup. A copy that cannot be
/// read is renamed aside with a timestamp (never deleted) so nobody's progress is thrown away.
/// </summary>
internal static class SettingsRecovery
{
    /// <summary>
    /// The most a settings file may hold. The game's own keys, a few per level and per character, take
    /// a few kilobytes; a file far beyond that was not written by the store, and reading it whole would
    /// cost memory and start-up time out of all proportion (52 MB took 1.5 GB and 3.5 s).
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    /// <returns>The values, and whether the file must be written again: they came from the backup, or bad values were left out.</returns>
    public static (Dictionary<string, StoredValue> Values, bool Rewrite) Load(string path, string backupPath, ILog log)
    {
        DeleteUnfinishedWrite(path);

        var mainExisted = File.Exists(path);
        if (mainExisted && TryRead(path, log, out var values, out var partly))
            return (values, partly);

        if (File.Exists(backupPath) && TryRead(backupPath, log, out values, out _))
        {
            log.Warning(mainExisted
                ? $"Settings restored from the backup {backupPath}."
                : $"Settings file {path} is missing; restored from the backup {backupPath}.");
            return (values, true);
        }

        if (mainExisted)
            log.Warning($"Settings start empty: no good copy of {path} is left.");
        return (new Dictionary<string, StoredValue>(StringComparer.Ordinal), false);
    }

    /// <summary>A temporary file left by a write that never finished; the file it was meant to replace is intact.</summary>
    private static void DeleteUnfinishedWrite(string path)
    {
        try
        {
            AtomicFile.DeleteUnfinished(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save overwrites it.
        }
    }

    /// <param name="partly">Set when some keys had bad values: the file is kept aside and the good keys are returned.</param>
    private static bool TryRead(string path, ILog log, out Dictionary<string, StoredValue> values, out bool partly)
    {
        string problem;
        partly = false;
        try
        {
            values = SettingsFile.Read(RegularFile.ReadAllBytes(path, MaxFileBytes), out var badKeys);
            if (badKeys.Count == 0) return true;
            partly = true;
            var kept = KeepAside(path);
            log.Error($"Settings file {path} has values that are not one int, float or text for {string.Join(", ", badKeys.Select(k => $"\"{k}\""))}; " +
                $"those keys are left out, the other {values.Count} are kept{(kept is null ? "" : $"; the file is kept as {kept}")}.");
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
        log.Error(aside is null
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
            AtomicFile.Commit(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
