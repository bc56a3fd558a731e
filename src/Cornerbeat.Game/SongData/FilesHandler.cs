using Cornerbeat.Engine;

namespace Cornerbeat.Game.SongData;

/// <summary>The song file handler: holds the timing list of the song being played.</summary>
public sealed class FilesHandler : Component
{
    /// <summary>Seconds from the start of the song's audio, in order.</summary>
    public List<float> ListOfTimess = [];
}
