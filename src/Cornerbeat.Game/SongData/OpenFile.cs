using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.SongData;

/// <summary>A test player for the file dialog: plays the file it picked.</summary>
public sealed class OpenFile : Component
{
    public AudioSource? musicPlayer;

    public void showRes(bool success, string result)
    {
        Log.Info($"{success} {result}");
        StartRoutine(FilesHandler.LoadAndPlay(musicPlayer, result, Log));
    }
}
