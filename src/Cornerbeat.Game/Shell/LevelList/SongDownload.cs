using System.Globalization;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>A server song downloading from its entry: its progress (0 to 1) and whether it still runs, read each frame.</summary>
public sealed record SongDownload(string Song, Func<float> Progress, Func<bool> Running);

/// <summary>A download's progress as its entry shows it: "42%", never past 100.</summary>
public static class DownloadPercent
{
    public static string Text(float progress) => ((int)(Math.Clamp(progress, 0, 1) * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
