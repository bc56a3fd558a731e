using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Common;

/// <summary>An int key of the settings store, what it reads as when absent, and the range every read and write is held to.</summary>
public readonly record struct IntKey(string Name, int Absent, int Min = int.MinValue, int Max = int.MaxValue)
{
    public int Clamp(long value) => (int)Math.Clamp(value, Min, Max);
}

/// <summary>A float key of the settings store and what it reads as when absent.</summary>
public readonly record struct FloatKey(string Name, float Absent);

/// <summary>A text key of the settings store and what it reads as when absent.</summary>
public readonly record struct TextKey(string Name, string Absent);

/// <summary>Reads and writes the settings store through the keys of <see cref="StoredKeys"/>, each with its own kind.</summary>
public static class StoredKeyAccess
{
    public static int Get(this SettingsStore store, IntKey key) => key.Clamp(store.GetInt(key.Name, key.Absent));

    /// <summary>A few readers pass a default of their own (the ad rewards read absent gems as 15).</summary>
    public static int Get(this SettingsStore store, IntKey key, int absent) => key.Clamp(store.GetInt(key.Name, absent));

    public static void Set(this SettingsStore store, IntKey key, int value) => store.SetInt(key.Name, key.Clamp(value));

    /// <summary>Adds to the stored value (absent reads as the key's default) and returns the new value, held to the key's range.</summary>
    public static int Add(this SettingsStore store, IntKey key, int amount)
    {
        var value = key.Clamp((long)store.Get(key) + amount);
        store.Set(key, value);
        return value;
    }

    public static float Get(this SettingsStore store, FloatKey key) => store.GetFloat(key.Name, key.Absent);

    public static void Set(this SettingsStore store, FloatKey key, float value) => store.SetFloat(key.Name, value);

    public static string Get(this SettingsStore store, TextKey key) => store.GetString(key.Name, key.Absent);

    public static void Set(this SettingsStore store, TextKey key, string value) => store.SetString(key.Name, value);
}
