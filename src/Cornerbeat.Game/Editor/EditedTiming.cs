using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Editor;

/// <summary>
/// An edited song's timing file, in the form every run reads: the corners, then one closing time the road
/// never takes (it never takes a list's last entry). The file as it was before the first save is kept
/// once beside it as NAME.bak, and never replaced by later saves.
/// </summary>
public static class EditedTiming
{
    public static string BackupPath(string timingPath) => Path.ChangeExtension(timingPath, ".bak");

    /// <summary>The corners the road lays from the file; none when there is no file yet.</summary>
    public static List<float> Read(string timingPath) => File.Exists(timingPath) ? KeyRule.Keys(TimingFile.Read(timingPath)) : [];

    public static void Write(string timingPath, IReadOnlyList<float> corners, float songSeconds)
    {
        var backup = BackupPath(timingPath);
        if (File.Exists(timingPath) && !File.Exists(backup)) AtomicFile.Write(backup, RegularFile.ReadAllBytes(timingPath, TimingFile.MaxBytes));
        TimingFile.Write(timingPath, TimingOf(corners, songSeconds));
    }

    /// <summary>A timing list the road takes every one of the corners from: the corners and a closing time.</summary>
    public static List<float> TimingOf(IReadOnlyList<float> corners, float songSeconds) =>
        [.. corners, corners.Count > 0 ? Math.Max(songSeconds, corners[^1] + 1) : songSeconds];
}
