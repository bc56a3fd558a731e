using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>The settings as they stood before a run that keeps nothing (a replay, a practice), to be put back after it.</summary>
public static class StoredSnapshot
{
    public static IReadOnlyDictionary<string, StoredValue> Take(SettingsStore settings) => settings.Values.ToDictionary();

    /// <summary>Puts <paramref name="before"/> back; the refresh intent stays, as it is what takes the player on from here.</summary>
    public static void PutBack(SettingsStore settings, IReadOnlyDictionary<string, StoredValue> before)
    {
        var intent = settings.HasKey(StoredKeys.Refresh.Name) ? settings.Get(StoredKeys.Refresh) : (int?)null;
        foreach (var key in settings.Values.Keys.Where(k => !before.ContainsKey(k)).ToList()) settings.DeleteKey(key);
        foreach (var (key, value) in before)
        {
            if (value.Kind == ValueKind.Int) settings.SetInt(key, value.Int);
            else if (value.Kind == ValueKind.Float) settings.SetFloat(key, value.Float);
            else settings.SetString(key, value.Text ?? "");
        }
        // An intent that was not stored and is the menu's again is left out, as it was.
        if (intent is { } kept && (kept != RefreshIntent.ShowMenu || before.ContainsKey(StoredKeys.Refresh.Name))) settings.Set(StoredKeys.Refresh, kept);
    }
}
