namespace Cornerbeat.Game.SongData;

/// <summary>What the song handlers ask of the main controller, so that they do not depend on the shell's code.</summary>
public interface ISongShell
{
    void PlayLoadedServerSong(string name);
    void ResetWithLocals();
}
