using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell.SettingsRows;

/// <summary>The player's tap keys: stored by name, handed to the input state, and the keys that may not tap.</summary>
public static class TapKeys
{
    /// <summary>Enough for a key under each hand and one more; the row shows them all.</summary>
    public const int Most = 3;

    private static readonly Key[] Space = [Key.Space];

    /// <summary>Why a key may not tap, or null when it may: Escape goes back, F11 toggles fullscreen.</summary>
    public static string? Refusal(Key key) => key switch
    {
        Key.None => "",
        Key.Escape => "ESCAPE GOES BACK",
        Key.F11 => "F11 IS FULLSCREEN",
        _ => null,
    };

    /// <summary>The stored keys; a stored text with no key that may tap reads as space, and what it held is logged.</summary>
    public static IReadOnlyList<Key> Read(SettingsStore settings, ILog log)
    {
        var text = settings.Get(StoredKeys.TapKeys);
        var keys = new List<Key>();
        foreach (var name in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            // Only a key's exact name: the parser would also take a number.
            if (Enum.TryParse<Key>(name, out var key) && key.ToString() == name && Refusal(key) is null && !keys.Contains(key) && keys.Count < Most)
                keys.Add(key);
        if (keys.Count > 0) return keys;
        log.Warning($"the stored tap keys \"{text}\" hold no key that may tap; space taps");
        return Space;
    }

    /// <summary>Stores the keys and makes them the ones that tap from the next frame on.</summary>
    public static void Choose(World world, IReadOnlyList<Key> keys)
    {
        world.Settings.Set(StoredKeys.TapKeys, string.Join(',', keys));
        world.Input.TapKeys = keys;
    }

    /// <summary>The stored keys tap: called when the game scene is built.</summary>
    public static void Apply(World world) => world.Input.TapKeys = Read(world.Settings, world.Log);

    /// <summary>The keys as the row shows them.</summary>
    public static string Label(IReadOnlyList<Key> keys) => (keys.Count == 1 ? "TAP KEY: " : "TAP KEYS: ") + string.Join(", ", keys.Select(Name));

    public static string Name(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.BackQuote => "`",
        Key.Backspace => "BACKSPACE",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        _ => key.ToString().ToUpperInvariant(),
    };
}
