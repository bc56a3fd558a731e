using System.Collections;
using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell;

// The menu preview of the player's own songs, loaded from their files in the data folder.
public sealed partial class UIController
{
    /// <summary>The level list's entries of own songs, by name, in import order (levels from 30 up).</summary>
    public List<string> LocalSongEntries { get; } = [];

    protected override void OnCreated() => LocalSongEntries.AddRange(SongController.OwnSongs(Settings));

    /// <summary>Own songs' file names by own-song index; the level list fills it with its entries.</summary>
    public List<string> _AllLocalName = [];

    /// <summary>The own-song index the last own-song button chose.</summary>
    public int PlaySongLevelOnRun;

    // By level, not in the order the loads finish: a slow load must not hand its clip to another song.
    private readonly Dictionary<int, AudioClip> _ownPreviews = [];

    /// <summary>Loads an own song's audio as its entry's menu preview, then shows the current level selected.</summary>
    public void LoadSongFromPlayYourSong(string name)
    {
        // Kept under the song's own level: the entries restored after a reload load theirs all at once.
        var own = _AllLocalName.IndexOf(name);
        var level = own >= 0 ? BuiltInCount + own : Settings.Get(StoredKeys.LevelOnRun);
        StartRoutine(LoadBackgroundMusic2(level, new ServerSongCache(World.Folders.DataDir).Mp3Path(name)));
    }

    /// <summary>Whether an own song's preview has loaded.</summary>
    public bool HasOwnPreview(int level) => _ownPreviews.ContainsKey(level);

    public void AudioButPlayYourSong(UIButton myButton)
    {
        if (!int.TryParse(myButton.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= _AllLocalName.Count)
        {
            Log.Warning($"no own song for the button \"{myButton.Name}\"");
            return;
        }
        PlaySongLevelOnRun = index;
        AddSfxForMainMenu();
        LoadSongFromPlayYourSong(_AllLocalName[index]);
    }

    private IEnumerator LoadBackgroundMusic2(int level, string path)
    {
        var load = AudioLoader.Load("file://" + path);
        World.Clock.WaitFor(load);
        yield return load;
        NoneLoading?.SetActive(false);
        if (load.Clip is not { } clip)
        {
            Log.Warning($"the preview of own song {path} could not be loaded: {load.Error}");
            yield break;
        }
        _ownPreviews[level] = clip;
        // Only a menu that has been set up is refreshed: a scene without its set-up pass must not start one here.
        if (!justOnce) yield break;
        SetUp();
        StartHelper();
    }

    /// <summary>The own song's preview, once loaded, plays like a built-in level's.</summary>
    private void PlayOwnPreview(int level)
    {
        if (RunLaidOut || !_ownPreviews.TryGetValue(level, out var clip) || audioSource_ is null || audioSource_.Clip == clip) return;
        audioSource_.Clip = clip;
        audioSource_.Loop = true;
        audioSource_.Play();
    }
}
