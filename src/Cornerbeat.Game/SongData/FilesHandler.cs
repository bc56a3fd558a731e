using System.Globalization;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.SongData;

/// <summary>The song file handler: holds the live timing list the road is built from.</summary>
public sealed class FilesHandler : Component
{
    public List<float> ListOfTimess = [];

    /// <summary>The song's timing file read in the current culture; a missing file or a bad line throws.</summary>
    public List<float> GetTextAssetFromMemory(string songName) =>
        TimingFile.Read(TimingFile.PathFor(World.Folders.DataDir, songName), CultureInfo.CurrentCulture);
}
