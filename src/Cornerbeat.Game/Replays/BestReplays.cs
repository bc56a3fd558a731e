using System.Globalization;

namespace Cornerbeat.Game.Replays;

/// <summary>
/// The best run of each level, one file each in <c>replays/</c> of the data folder; a file is replaced only
/// by a better run, and past <see cref="MaxKept"/> files the ones longest unchanged go.
/// </summary>
public sealed class BestReplays(string dataDir)
{
    public const int MaxKept = 100;

    public string Folder { get; } = Path.Combine(dataDir, "replays");

    public string PathOf(int level) => Path.Combine(Folder, $"level-{level.ToString(CultureInfo.InvariantCulture)}.replay");

    /// <summary>The kept run of a level, or null when there is none or it cannot be read.</summary>
    public Replay? Of(int level) => File.Exists(PathOf(level)) ? ReplayFile.Read(PathOf(level)).Replay : null;

    /// <summary>Keeps the run when it is the level's best so far; true when it was kept.</summary>
    public bool Offer(Replay replay)
    {
        if (replay.Level is not { } level) return false;
        if (Of(level) is { } kept && !replay.Beats(kept)) return false;
        Directory.CreateDirectory(Folder);
        ReplayFile.Write(PathOf(level), replay);
        foreach (var old in new DirectoryInfo(Folder).GetFiles("level-*.replay").OrderByDescending(f => f.LastWriteTimeUtc).Skip(MaxKept))
            old.Delete();
        return true;
    }
}
