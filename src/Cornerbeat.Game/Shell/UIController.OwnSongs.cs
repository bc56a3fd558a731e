using System.Collections;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Shell;

// The own songs' menu previews, loaded from the data folder.
public sealed partial class UIController
{
    /// <summary>Loads an own song's audio as its entry's preview; the menu is refreshed once it has loaded.</summary>
    public void LoadSongFromPlayYourSong(string name) =>
        StartRoutine(LoadBackgroundMusic2(Path.Combine(World.Folders.DataDir, name + ".mp3"), name));

    private IEnumerator LoadBackgroundMusic2(string path, string name)
    {
        var load = AudioLoader.Load("file://" + path);
        while (!load.IsDone) yield return null;
        NoneLoading?.SetActive(false);
        if (load.Clip is not { } clip)
        {
            Log.Warning($"The preview of own song {name} could not be loaded: {load.Error}");
            yield break;
        }
        // Kept at the song's own level index, whatever order the loads finish in.
        var level = _ALLServerName.IndexOf(name, BuiltInCount);
        if (level >= 0 && level < _AllPreviewClips.Count) _AllPreviewClips[level] = clip;
        SetUp();
        StartHelper();
        Camop?.setSnap();
    }
}
