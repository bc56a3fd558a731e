using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Songs from the content server kept in the data folder: NAME.mp3 (the audio) and NAME.txt (the
/// timing file). A song is cached once its ".mp3" exists, and that file is only ever a whole one.
/// </summary>
public sealed class ServerSongCache(string dataDir)
{
    public string Mp3Path(string songName) => SongFileName.PathIn(dataDir, songName, ".mp3");

    public string TimingPath(string songName) => TimingFile.PathFor(dataDir, songName);

    public bool IsCached(string songName) => File.Exists(Mp3Path(songName));

    /// <summary>
    /// Writes the audio under a temporary name of its own and renames it into place, so the final name
    /// never holds a partial file; of two downloads of one song the later replaces the earlier.
    /// </summary>
    public string StoreMp3(string songName, byte[] audio)
    {
        var path = Mp3Path(songName);
        AtomicFile.Write(path, audio);
        return path;
    }
}
