using System.Collections;
using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell;

// The player's own songs in the level list: their entries after the built-in levels' and their
// menu previews, loaded from their files in the data folder.
public sealed partial class UIController
{
    /// <summary>Own songs' file names by own-song index; the level list fills it with its entries.</summary>
    public List<string> _AllLocalName = [];

    /// <summary>The own-song index the last own-song button chose.</summary>
    public int PlaySongLevelOnRun;

    /// <summary>
    /// Own songs' previews by level index, null until loaded; built-in excerpts are made when their level is selected.
    /// By level, not in the order the loads finish: a slow load must not hand its clip to another song.
    /// </summary>
    public List<AudioClip?> _AllPreviewClips = [];

    /// <summary>Loads an own song's audio as its entry's menu preview, then shows the current level selected.</summary>
    public void LoadSongFromPlayYourSong(string name)
    {
        // Kept under the song's own level: the entries restored after a reload load theirs all at once.
        var own = _AllLocalName.IndexOf(name);
        var level = own >= 0 ? BuiltInCount + own : Settings.Get(StoredKeys.LevelOnRun);
        StartRoutine(LoadBackgroundMusic2(level, new ServerSongCache(World.Folders.DataDir).Mp3Path(name)));
    }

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
        var load = AudioLoader.Load("file://" + path, Log);
        World.Clock.WaitFor(load);
        yield return load;
        NoneLoading?.SetActive(false);
        if (load.Clip is not { } clip)
        {
            Log.Warning($"the preview of own song {path} could not be loaded: {load.Error}");
            yield break;
        }
        while (_AllPreviewClips.Count <= level) _AllPreviewClips.Add(null);
        _AllPreviewClips[level] = clip;
        // Only a menu that has been set up is refreshed: a scene without its set-up pass must not start one here.
        if (!justOnce) yield break;
        SetUp();
        StartHelper();
    }

    /// <summary>The own song's preview, once loaded, plays like a built-in level's.</summary>
    private void PlayOwnPreview(int level)
    {
        if (roadMaker_ is { ActiveSelf: true } || _AllPreviewClips.ElementAtOrDefault(level) is not { } clip || audioSource_ is null || audioSource_.Clip == clip) return;
        audioSource_.Clip = clip;
        audioSource_.Loop = true;
        audioSource_.Play();
    }

    /// <summary>
    /// Restores an entry for every stored own song, in import order, once per scene: own song i at
    /// level index 30 + i, listed above the built-in levels. Every pass then scrolls the list to the
    /// current level, its entries all in place.
    /// </summary>
    public void CheckAndAddSong()
    {
        if (!justOnce)
        {
            var c = OwnSongCount;
            for (var i = 0; i < c; i++)
            {
                // Entries already made (an import in this scene) are not made again.
                if (BuiltInCount + i < _AllSongSelect.Count) continue;
                NoneLoading?.SetActive(true);
                AddOwnSongEntry(i);
            }
            if (c > 0) SetContentHeight(AllLevelsHeight);
            justOnce = true;
        }
        if (Settings.Get(StoredKeys.LevelOnRun) >= BuiltInCount) return;
        Camop?.setSnap();
        BlockFromTop();
    }

    /// <summary>Adds the entry of the own song just imported (the count already raised).</summary>
    public void ResetWithLocals()
    {
        var c = OwnSongCount;
        // Only a list that has its built-in entries takes own songs; each is listed once.
        if (c < 1 || _AllSongSelect.Count < BuiltInCount || BuiltInCount + c - 1 < _AllSongSelect.Count) return;
        AddOwnSongEntry(c - 1);
        Log.Info($"own song \"{_AllLocalName[^1]}\" listed as level {BuiltInCount + c - 1}");
        SetContentHeight(AllLevelsHeight);
    }

    private void AddOwnSongEntry(int i)
    {
        if (LocalButtonForInstantiate is null || ContentRect is null) return;
        var name = Settings.Get(StoredKeys.SongCollectorBrevik(i));
        var o = World.Instantiate(LocalButtonForInstantiate, ContentRect.Object);
        // Right above the first built-in level: sibling position i + 5 while the header is in the list.
        if (_AllSongSelect.Count > 0) o.Transform.SetSiblingIndex(_AllSongSelect[0].Transform.SiblingIndex);
        if (o.GetComponent<SongSelect>() is not { } entry) return;
        o.Name = Number(_AllSongSelect.Count);
        _AllSongSelect.Add(entry);
        _ALLServerName.Add(name);
        _AllsongNameString.Add(name);
        _AllSingerNameString.Add(LevelNames.Artist(BuiltInCount + i));
        _AllLocalName.Add(name);
        _AllCovers.Add(PlayYourSongIcon);
        AddEntryWidgets(entry, numberAt: i, ownSong: true);
        _AllSongName[^1].Text = name;
        _AllSingerName[^1].Text = _AllSingerNameString[^1];
        if (Child(o, 0)?.GetComponent<UIImage>() is { } cover) cover.Texture = PlayYourSongIcon;
        EntryAdded?.Invoke(entry);
        o.SetActive(true);
        LoadSongFromPlayYourSong(name);
    }
}
