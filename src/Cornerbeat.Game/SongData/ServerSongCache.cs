using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Songs from the content server (and imported ones) kept in a folder of their own in the data folder:
/// NAME.mp3 (the audio) and NAME.txt (the timing file). Their own folder keeps a song named "log" from
/// meeting the game's own files and the rendered built-in songs. A song is cached once its ".mp3"
/// exists, and that file is only ever a whole one.
/// </summary>
public sealed class ServerSongCache(string dataDir)
{
    public const string FolderName = "cached-songs";

    public static string FolderIn(string dataDir) => Path.Combine(dataDir, FolderName);

    public string Mp3Path(string songName) => SongFileName.PathIn(FolderIn(dataDir), songName, ".mp3");

    public string TimingPath(string songName) => TimingFile.PathFor(dataDir, songName);

    public bool IsCached(string songName) => File.Exists(Mp3Path(songName));

    /// <summary>
    /// A fresh name beside the song's audio for a download of it, so that two downloads of one song never share a file.
    /// Downloads of the song that a run ended before it kept or removed them (a quit while one was checked) go first.
    /// </summary>
    public string DownloadPath(string songName)
    {
        Directory.CreateDirectory(FolderIn(dataDir));
        RemoveLeftDownloads(songName);
        return $"{Mp3Path(songName)}.{Guid.NewGuid():N}.download";
    }

    // A finished download is kept or removed within seconds; one untouched this long belongs to a run that ended first.
    private static readonly TimeSpan LeftAfter = TimeSpan.FromHours(1);

    private void RemoveLeftDownloads(string songName)
    {
        var mp3 = Mp3Path(songName);
        foreach (var left in Directory.EnumerateFiles(FolderIn(dataDir), Path.GetFileName(mp3) + ".*.download"))
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(left) < LeftAfter) continue;
            try { File.Delete(left); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next download to try */ }
        }
    }

    /// <summary>What a cut download of the song's audio got so far, kept for the next try to go on from.</summary>
    public string PartPath(string songName)
    {
        Directory.CreateDirectory(FolderIn(dataDir));
        return $"{Mp3Path(songName)}.partial";
    }

    /// <summary>Writes the audio whole and renames it into place; of two writes of one song the later wins.</summary>
    public string StoreMp3(string songName, byte[] audio)
    {
        var path = Mp3Path(songName);
        AtomicFile.Write(path, audio);
        return path;
    }

    /// <summary>Puts a finished download of the song's audio in place.</summary>
    public string CommitMp3(string songName, string download)
    {
        var path = Mp3Path(songName);
        AtomicFile.Commit(download, path);
        return path;
    }
}
