using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Editor;

/// <summary>The song being edited: its audio and the timing file its runs play, with the detected beats beside it.</summary>
public sealed record EditorSong(string Name, string AudioPath, string TimingPath)
{
    public string BeatsPath => StoredBeats.PathBeside(TimingPath);

    /// <summary>An own song by its stored name: its copy and timing file in the data folder's song cache.</summary>
    public static EditorSong Own(string dataDir, string name) =>
        new(name, new ServerSongCache(dataDir).Mp3Path(name), TimingFile.PathFor(dataDir, name));

    /// <summary>Any audio file: its timing file is the one a run of it keeps, NAME.txt in the data folder's song cache.</summary>
    public static EditorSong OfFile(string dataDir, string audioPath)
    {
        var name = Path.GetFileNameWithoutExtension(audioPath);
        return new(name, Path.GetFullPath(audioPath), TimingFile.PathFor(dataDir, name));
    }
}
