using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Storage;

/// <summary>
/// The key-value settings store: int, float and text values kept in a JSON file. Changes stay in memory
/// until <see cref="Save"/>, which the world calls at the end of every frame that changed the store.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    private readonly Dictionary<string, StoredValue> _values;
    private readonly HashSet<string> _kindWarnings = new(StringComparer.Ordinal);
    private bool _lastSaveFailed;
    private bool _tooLarge;

    private readonly ILog _log;

    private SettingsStore(string filePath, Dictionary<string, StoredValue> values, bool dirty, ILog log)
    {
        _log = log;
        FilePath = filePath;
        _values = values;
        IsDirty = dirty;
    }

    public string FilePath { get; }

    /// <summary>The copy of the file as it was before the last save; the store falls back to it.</summary>
    public string BackupPath => BackupPathOf(FilePath);

    /// <summary>True when a value changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Opens the store kept in <paramref name="filePath"/>; its folder is created by the first save.</summary>
    public static SettingsStore Open(string filePath, ILog log)
    {
        var path = Path.GetFullPath(filePath);
        var (values, rewrite) = SettingsRecovery.Load(path, BackupPathOf(path), log);
        // A store restored from the backup, or read without its bad values, rewrites the main file at the end of its first frame.
        return new SettingsStore(path, values, dirty: rewrite, log);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every stored key with its value.</summary>
    public IReadOnlyDictionary<string, StoredValue> Values => _values;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, ValueKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, ValueKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, ValueKind.Text, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    /// <summary>Removes the key; false when it was not there.</summary>
    public bool DeleteKey(string key)
    {
        if (!_values.Remove(key)) return false;
        IsDirty = true;
        return true;
    }

    /// <summary>
    /// Writes the store to its file when it changed. Once this returns true, the values survive a crash of
    /// the process or the machine. A failed write is logged, keeps the store dirty and is tried again next time.
    /// Values that would pass the size bound of a settings file are not written (the file keeps the last ones
    /// that fitted) and are tried again at the next change.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty)
            return !_tooLarge;
        var content = SettingsFile.Write(_values);
        if (content.Length > SettingsRecovery.MaxFileBytes)
        {
            if (!_tooLarge)
                _log.Error($"Settings not saved to {FilePath}: {_values.Count} keys take {content.Length:N0} bytes, more than the {SettingsRecovery.MaxFileBytes:N0} a settings file may hold; the file keeps the last values that fitted.");
            _tooLarge = true;
            IsDirty = false;
            return false;
        }
        _tooLarge = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, content, BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_lastSaveFailed)
                _log.Error($"Settings could not be saved to {FilePath} ({e.Message}); retrying every frame.");
            _lastSaveFailed = true;
            return false;
        }

        if (_lastSaveFailed)
            _log.Info($"Settings saved to {FilePath} again.");
        _lastSaveFailed = false;
        IsDirty = false;
        return true;
    }

    private static string BackupPathOf(string path) => path + ".bak";

    private bool TryGet(string key, ValueKind kind, out StoredValue value)
    {
        if (!_values.TryGetValue(key, out value))
            return false;
        if (value.Kind == kind)
            return true;
        if (_kindWarnings.Add(key))
            _log.Warning($"Settings key \"{key}\" holds {Describe(value.Kind)} but was read as {Describe(kind)}; the caller's default is used.");
        return false;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        IsDirty = true;
    }

    private static string Describe(ValueKind kind) => kind switch
    {
        ValueKind.Int => "an int",
        ValueKind.Float => "a float",
        _ => "a text",
    };
}
