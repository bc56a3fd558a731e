using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.SongData;

/// <summary>Writes songs' timing files in the persistent data folder, one line per call.</summary>
public sealed class HandleTextFiles : Component
{
    /// <summary>What a new timing file starts with.</summary>
    public byte[] byteData = [];

    public void MakeTextFileFirst(string songName) => TimingFile.Create(TimingFile.PathFor(World.Folders.DataDir, songName), byteData);

    public void MakeTextFileFirstForLocalSongs(string path) => TimingFile.Create(path, byteData);

    public void write(string songName, string time, int i, int count_) =>
        WriteString(World.Folders.DataDir, songName, time, i, count_);

    /// <summary>The data folder is the world's, so the static form is given it.</summary>
    public static void WriteString(string dataDir, string songName, string time, int i, int count_) =>
        WriteStringForLocalSong(TimingFile.PathFor(dataDir, songName), time, i, count_);

    public void writeForLocalSong(string path, string time, int i, int count_) =>
        WriteStringForLocalSong(path, time, i, count_);

    public static void WriteStringForLocalSong(string path, string time, int i, int count_) =>
        TimingFile.AppendLine(path, time, i, count_);

    /// <summary>A time in the form timing files hold, whatever the locale.</summary>
    internal static string TimeText(float seconds) => TimingFile.Format(seconds);
}
