using System.Collections;
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Shell;

// From the reload that asks for a run to the tap that starts the block.
public sealed partial class UIController
{
    public const float CheckUpDelay = 0.01f;
    public const float SecondAbDelay = 0.05f;

    public List<float> LocalFloatList = [];

    /// <summary>The level the run is of; null for a song file given on the command line, which has no level of its own.</summary>
    public int? PlayedLevel { get; set; }

    /// <summary>The start card's song title.</summary>
    public UIText? StartCardTitle;

    /// <summary>Shows how far the beats of a song without a timing file have been found.</summary>
    public ProgressPanel? BeatsPanel;

    /// <summary>Set once the song is loaded and the road laid out.</summary>
    public bool RunLaidOut { get; private set; }

    // The run's frames count from here: a headless run's frames race while a song loads or downloads.
    private long _firstFrame;

    /// <summary>Gem balance when the run began, for the run's report.</summary>
    public int GemsBeforeRun { get; private set; }

    public void RunWhenStart()
    {
        _mainMenu?.SetActive(false);
        GoToPlayGameWithServer();
        Settings.Set(StoredKeys.Refresh, RefreshIntent.ShowMenu);
        ab();
        CallLater(ab, SecondAbDelay);
    }

    public void GoToPlayGameWithServer()
    {
        CancelCall(nameof(CheckUp));
        CallLater(CheckUp, CheckUpDelay);
    }

    public void ab()
    {
        // The second call may come after a quick load has readied the run: the start card stays clear.
        if (!RunLaidOut) NoneLoading?.SetActive(true);
        SwitchStartObjects();
    }

    private void SwitchStartObjects()
    {
        foreach (var o in StartActived) o.SetActive(true);
        foreach (var o in StartDisabled) o.SetActive(false);
    }

    /// <summary>Loads the timing list and the audio of the current level, then readies the run.</summary>
    public void CheckUp()
    {
        if (Camop?._MyCamFollow is { } follow) follow.target = _CameraTarget;
        NoRayCastCanvas?.SetActive(true);
        SwitchStartObjects();
        GemsBeforeRun = Settings.Get(StoredKeys.GEMINT);
        if (OnTestRoad)
        {
            StartTestRun();
            return;
        }
        if (CommandLine?.Song is { } song)
        {
            PlayedLevel = null;
            StartRoutine(LoadSongFile(song.Path, song.Timing));
            return;
        }
        var level = Settings.Get(StoredKeys.LevelOnRun);
        PlayedLevel = level;
        if (CommandLine?.ServerSong is { } server && myDorvaHandler is not null)
        {
            PlayedLevel = null;
            myDorvaHandler.FileCheckLoading(server);
            myDorvaHandler.MusicSelection(server);
            return;
        }
        if (!IsBuiltIn(level))
        {
            // Own songs, whatever their index, come from the data folder by their stored name, on the beats their import wrote.
            var name = TitleOf(level);
            myDorvaHandler?.ListOfTimess = OwnSongTiming(name);
            PlayLoadedServerSong(name);
            return;
        }
        NoneLoading?.SetActive(true);
        List<float> timing;
        try
        {
            var text = World.Resources.Load(LevelTable._LocalText[level]) ?? throw new FormatException($"level {level} has no timing text");
            timing = TextAssetToList(text);
        }
        catch (FormatException e)
        {
            FailRun($"cannot start level {level}: {e.Message}");
            return;
        }
        StartChecked(timing, new SongClips(World.Folders.DataDir).Song(level));
    }

    /// <summary>Loads a content-server song from the cache and readies the run with the handler's timing list.</summary>
    public void PlayLoadedServerSong(string name) => StartRoutine(LoadServerSong(new ServerSongCache(World.Folders.DataDir).Mp3Path(name)));

    private IEnumerator LoadServerSong(string path)
    {
        var load = AudioLoader.Load("file://" + path);
        World.Clock.WaitFor(load);
        yield return load;
        if (load.Clip is not { } clip)
        {
            // The song cannot be had: the player is told as for a failed download.
            var problem = load.Error ?? $"Cannot load audio \"{path}\"";
            if (myDorvaHandler is null) FailRun(problem);
            else myDorvaHandler.ShowConnectionPanel(problem);
            yield break;
        }
        myDorvaHandler?.LoadingPanel?.SetActive(false);
        myDorvaHandler?.noneLoading?.SetActive(false);
        StartChecked(myDorvaHandler?.ListOfTimess ?? [], clip);
    }

    private IEnumerator LoadSongFile(string path, string? timingPath)
    {
        NoneLoading?.SetActive(true);
        List<float> timing;
        try { timing = timingPath is null ? [] : GivenTiming.Read(timingPath); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            // The reader's message names the file already.
            FailRun($"cannot read the timing file: {e.Message}");
            yield break;
        }
        var loading = AudioLoader.Load(path);
        World.Clock.WaitFor(loading);
        yield return Wait.Until(() => loading.IsDone);
        if (loading.Clip is not { } clip)
        {
            FailRun(loading.Error ?? $"cannot play {loading.Address}");
            yield break;
        }
        // A song without a timing file plays on its detected beats unless the player chose random ones.
        if (timingPath is null && Settings.Get(StoredKeys.OwnSongBeats) != BeatDetection.Random)
        {
            var detecting = BeatDetection.Start(clip, TimingFile.PathFor(World.Folders.DataDir, clip.Name));
            World.Clock.WaitFor(detecting);
            // The song is loaded: its progress panel makes way for the beats'.
            NoneLoading?.SetActive(false);
            while (!detecting.IsDone)
            {
                BeatsPanel?.Show(detecting.Progress);
                yield return null;
            }
            BeatsPanel?.Hide();
            if (detecting.Error is { } error) Log.Warning($"{error}; the beats are made up instead");
            else timing = detecting.Times;
        }
        StartChecked(timing, clip);
    }

    /// <summary>A song and timing list that cannot make a run get one clear message instead of a road.</summary>
    private void StartChecked(List<float> timing, AudioClip clip)
    {
        if (RunCheck.Problem(timing, clip.LengthSeconds) is { } problem)
        {
            FailRun($"cannot play \"{clip.Name}\": {problem}");
            return;
        }
        StartLevel(timing, clip);
    }

    /// <summary>The timing file an own song's import wrote; without a readable one the beats are made up.</summary>
    private List<float> OwnSongTiming(string name)
    {
        var path = TimingFile.PathFor(World.Folders.DataDir, name);
        if (!File.Exists(path)) return [];
        try { return TimingFile.Read(path, System.Globalization.CultureInfo.CurrentCulture); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Warning($"the timing file of own song \"{name}\" cannot be read ({e.Message}); its beats are made up");
            return [];
        }
    }

    /// <summary>A timing text, one time per line in the invariant culture; a piece that is not a number throws.</summary>
    public List<float> TextAssetToList(string ta) => LocalFloatList = TimingText.Parse(ta);

    /// <summary>Puts the song's timing list and clip in place and builds the road.</summary>
    public void StartLevel(List<float> timing, AudioClip clip)
    {
        _mainMenu?.SetActive(false);
        myDorvaHandler?.ListOfTimess = timing;
        if (audioSource_ is not null)
        {
            audioSource_.Stop();
            audioSource_.Loop = false;
            audioSource_.Clip = clip;
        }
        if (Camop?._MyCamFollow is { } follow) follow.target = _CameraTarget;
        NoRayCastCanvas?.SetActive(true);
        Log.Info($"run of \"{clip.Name}\": {clip.LengthSeconds:0.0} s, {timing.Count} times in its timing list");
        TapToStart_click();
        RunLaidOut = true;
        _firstFrame = Time.FrameCount;
    }

    public void TapToStart_click()
    {
        _MyPooling?.StartPooling();
        ShowGem?.SetActive(false);
        InGameGem?.SetActive(true);
        quitPanel?.SetActive(false);
        // The song is ready: the loading display gives way to the start card.
        NoneLoading?.SetActive(false);
        Time.Scale = 1;
        roadMaker_?.SetActive(true);
        TapToStartBTN?.SetActive(true);
    }

    /// <summary>The tap on the start button: the block goes to the origin and times its first leg, which starts the song.</summary>
    public void RunAfterTap()
    {
        StartGameTime = (float)Time.RealNow;
        TapToStartBTN?.SetActive(false);
        NoneLoading?.SetActive(false);
        BlockPreview?.SetActive(false);
        TutorialGif?.SetActive(false);
        AllPerfect?.SetActive(true);
        if (TapToStartOst is not null) SFXSource?.PlayOneShot(TapToStartOst);
        _cubemove = Camop?._CubeMove ?? _cubemove;
        if (_cubemove is null) return;
        if (Camop?._MyCamFollow is { } follow)
        {
            follow.target = _cubemove.Transform;
            follow.Enabled = true;
        }
        _cubemove.Transform.Position = new Vector3(0, CubeMovement_Z2.BlockHeight, 0);
        if (_cubemove.Transform.ChildCount > 1) _cubemove.Transform.GetChild(1).Object.SetActive(true);
        _cubemove.SetFirstSync();
        MainMenuCanvas?.SetActive(false);
        _Scoree?.SetActive(true);
    }
}
