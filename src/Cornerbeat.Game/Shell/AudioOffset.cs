using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The player's audio offset: milliseconds by which they hear the song later than the device plays it,
/// kept in the settings store and applied to the song clock of every run.
/// </summary>
public static class AudioOffset
{
    public const int LimitMs = 500;

    public static int Of(SettingsStore settings) => Math.Clamp(settings.Get(StoredKeys.AudioOffsetMs), -LimitMs, LimitMs);

    public static void Store(SettingsStore settings, int ms) => settings.Set(StoredKeys.AudioOffsetMs, Math.Clamp(ms, -LimitMs, LimitMs));

    /// <summary>"AUDIO OFFSET: +30 MS", as the settings and the calibration show it.</summary>
    public static string Label(int ms) => string.Create(CultureInfo.InvariantCulture, $"AUDIO OFFSET: {ms:+0;-0;+0} MS");

    public static void ApplyTo(AudioSource song, SettingsStore settings) => song.HeardDelay = Of(settings) / 1000f;
}
