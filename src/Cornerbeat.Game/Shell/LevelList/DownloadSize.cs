using System.Globalization;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>The size of what a download fetches, as a player reads it: "4.2 MB", "13 MB".</summary>
public static class DownloadSize
{
    public static string Text(long bytes) => (bytes / 1_000_000.0).ToString(bytes < 10_000_000 ? "0.0" : "0", CultureInfo.InvariantCulture) + " MB";
}
