using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The writes the shell's parts read back during a run, in one place: the stored current level and
/// tutorial flag of a run asked for from outside the menu, and the song cache's timing list and the
/// music source's clip once the song is loaded.
/// </summary>
public static class RunWrites
{
    /// <summary>
    /// Stores <paramref name="level"/> as the current one, the tutorial as done and a start from the home
    /// screen, so the next set-up pass starts the run; returns the player's own values to put back.
    /// </summary>
    public static StoredSelection SelectForRun(SettingsStore settings, int? level)
    {
        var kept = new StoredSelection(Find(settings, StoredKeys.LevelOnRun.Name), Find(settings, StoredKeys.MarkerLevel2.Name), level);
        if (level is { } chosen) settings.Set(StoredKeys.LevelOnRun, chosen);
        settings.Set(StoredKeys.MarkerLevel2, 1);
        settings.Set(StoredKeys.Refresh, RefreshIntent.StartFromHome);
        return kept;
    }

    /// <summary>Why the song and timing list cannot make a run, as a message; null when they can.</summary>
    public static string? Problem(List<float> timing, AudioClip clip) =>
        RunCheck.Problem(timing, clip.LengthSeconds) is { } problem ? $"cannot play \"{clip.Name}\": {problem}" : null;

    /// <summary>Puts the song's timing list and clip in place and builds the road.</summary>
    public static void Lay(UIController ui, List<float> timing, AudioClip clip)
    {
        ui._mainMenu?.SetActive(false);
        ui.myDorvaHandler?.ListOfTimess = timing;
        if (ui.audioSource_ is { } song)
        {
            song.Stop();
            song.Loop = false;
            song.Clip = clip;
        }
        if (ui.Camop?._MyCamFollow is { } follow) follow.target = ui._CameraTarget;
        ui.NoRayCastCanvas?.SetActive(true);
        ui.World.Log.Info($"run of \"{clip.Name}\": {clip.LengthSeconds:0.0} s, {timing.Count} times in its timing list");
        ui.TapToStart_click();
    }

    private static StoredValue? Find(SettingsStore settings, string key) => settings.Values.TryGetValue(key, out var value) ? value : null;
}

/// <summary>The player's stored current level and tutorial flag from before a run chosen from outside the menu.</summary>
public sealed record StoredSelection(StoredValue? Level, StoredValue? Tutorial, int? RunLevel)
{
    /// <summary>
    /// Puts back what the run's selection replaced. A value changed since (the victory screen moving on
    /// to the next level, a level chosen in the menu afterwards) is the player's own and stays.
    /// </summary>
    public void Restore(SettingsStore settings)
    {
        if (RunLevel is { } level && settings.Get(StoredKeys.LevelOnRun) == level) Put(settings, StoredKeys.LevelOnRun.Name, Level);
        if (settings.Get(StoredKeys.MarkerLevel2) == 1) Put(settings, StoredKeys.MarkerLevel2.Name, Tutorial);
    }

    private static void Put(SettingsStore settings, string key, StoredValue? value)
    {
        switch (value)
        {
            case null: settings.DeleteKey(key); break;
            case { Kind: ValueKind.Int } v: settings.SetInt(key, v.Int); break;
            case { Kind: ValueKind.Float } v: settings.SetFloat(key, v.Float); break;
            case { Text: { } text }: settings.SetString(key, text); break;
        }
    }
}
