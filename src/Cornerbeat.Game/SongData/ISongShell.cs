using Cornerbeat.Engine.Audio.Loading;

namespace Cornerbeat.Game.SongData;

/// <summary>What the song handlers ask of the main controller, so that they do not depend on the shell's code.</summary>
public interface ISongShell
{
    void PlayLoadedServerSong(string name);

    /// <summary>Readies the run with the clip the download was checked with: a song just downloaded is not decoded twice.</summary>
    void PlayDownloadedSong(AudioLoadOperation load);
    void ResetWithLocals();
}
