using System.Collections;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Loading;

/// <summary>
/// Loads what the scene's run plan plays once the shell asks for the run: a built-in level's song and
/// timing text, an own song from the data folder, a content-server song through the song cache, or a
/// song file on its timing file or its detected beats. A song that cannot make a run ends in one message.
/// </summary>
public sealed class RunLoader : Component
{
    private UIController _ui = null!;
    private RunPlan _plan = null!;

    /// <summary>Set once the song is loaded and the road laid out.</summary>
    public bool LaidOut { get; private set; }

    /// <summary>Tells the player why the song cannot be played and offers the way back; a headless run has none.</summary>
    public Action<string, Action>? ShowError;

    /// <summary>Shows how far the beats of a song without a timing file have been found; null hides it.</summary>
    public Action<float?>? ShowBeats;

    /// <summary>Raised when the run cannot be played.</summary>
    public event Action? Failed;

    /// <summary>Puts a loader for <paramref name="plan"/> on <paramref name="holder"/>, listening to the shell.</summary>
    public static RunLoader Attach(SceneObject holder, UIController ui, RunPlan plan)
    {
        var loader = holder.AddComponent<RunLoader>();
        loader._ui = ui;
        loader._plan = plan;
        ui.RunAsked += loader.Load;
        ui.RunRefused += loader.Fail;
        ui.RunLaidOut += loader.Loaded;
        return loader;
    }

    internal void Load()
    {
        Publish(_plan);
        if (_plan.SongPath is { } song)
        {
            StartRoutine(LoadSongFile(song, _plan.TimingPath));
            return;
        }
        var handler = _ui.myDorvaHandler;
        if (_plan.ServerSong is { } server && handler is not null)
        {
            handler.FileCheckLoading(server);
            handler.MusicSelection(server);
            return;
        }
        var level = _plan.Level ?? 0;
        if (!LevelNames.IsBuiltIn(level))
        {
            // Own songs, whatever their index, come from the data folder by their stored name, on the beats their import wrote.
            var name = LevelNames.Title(_ui.Settings, level);
            handler?.ListOfTimess = OwnSongTiming(name);
            _ui.PlayLoadedServerSong(name);
            return;
        }
        _ui.NoneLoading?.SetActive(true);
        List<float> timing;
        try
        {
            var text = World.Resources.Load(LevelTable._LocalText[level]) ?? throw new FormatException($"level {level} has no timing text");
            timing = _ui.TextAssetToList(text);
        }
        catch (FormatException e)
        {
            Fail($"cannot start level {level}: {e.Message}");
            return;
        }
        StartRoutine(LayWithSong(level, timing));
    }

    private IEnumerator LayWithSong(int level, List<float> timing)
    {
        var song = new TaskOperation<AudioClip>(SongClips.Of(World).Song(level));
        World.Clock.WaitFor(song);
        yield return song;
        if (song.Result is { } clip) Lay(timing, clip);
        else Fail($"cannot start level {level}: {song.Error}");
    }

    private IEnumerator LoadSongFile(string path, string? timingPath)
    {
        _ui.NoneLoading?.SetActive(true);
        // A practice's corners may be unsaved edits: they are played as given.
        var given = _plan is { FromSeconds: not null, Timing.Count: > 0 };
        if (given) timingPath = null;
        var load = SongFileLoad.For(World, path, timingPath, !given && SongFileLoad.DetectsBeats(World, timingPath));
        var loading = load.Audio;
        World.Clock.WaitFor(loading);
        if (load.Timing is { } reading) World.Clock.WaitFor(reading);
        // A frame for the loads whether or not they are done, so a headless run takes the same frames however early they started.
        yield return null;
        yield return Wait.Until(() => loading.IsDone && load.Timing is not { IsDone: false });
        List<float> timing = given ? [.. _plan.Timing] : [];
        if (load.Timing is { } read)
        {
            // The reader's message names the file already.
            if (read.Result is null)
            {
                Fail($"cannot read the timing file: {read.Error}");
                yield break;
            }
            timing = read.Result;
        }
        if (loading.Clip is not { } clip)
        {
            Fail(loading.Error ?? $"cannot play {loading.Address}");
            yield break;
        }
        if (load.Beats is { } detecting)
        {
            World.Clock.WaitFor(detecting);
            yield return null;
            // The song is loaded: its progress panel makes way for the beats', unless they are there already.
            _ui.NoneLoading?.SetActive(false);
            while (!detecting.IsDone)
            {
                ShowBeats?.Invoke(detecting.Progress);
                yield return null;
            }
            ShowBeats?.Invoke(null);
            if (detecting.Error is { } error) Log.Warning($"{error}; the beats are made up instead");
            else timing = detecting.Times;
        }
        Lay(timing, clip);
    }

    private void Lay(List<float> timing, AudioClip clip)
    {
        if (RunWrites.Problem(timing, clip) is { } problem)
        {
            Fail(problem);
            return;
        }
        if (_plan.FromSeconds is { } from && _ui._cubemove is { } block)
        {
            var road = PracticeRoad.From(timing, from, clip.LengthSeconds);
            block.RoadStartTime = road.Start;
            timing = road.Timing;
            Log.Info($"practice from {from:0.00} s: the road starts at {road.Start:0.00} s");
        }
        RunWrites.Lay(_ui, timing, clip);
    }

    /// <summary>The road is laid out: the plan, as published, now holds the song and timing list it plays.</summary>
    private void Loaded()
    {
        LaidOut = true;
        if (_ui.audioSource_ is not { Clip: { } clip } song) return;
        song.HeardDelay = _plan.AudioOffsetMs / 1000f;
        // The block sets off from the road's start with the song heard from there.
        if (_ui._cubemove is { RoadStartTime: > 0 } block) song.ClipTime = block.RoadStartTime - song.HeardDelay;
        Publish(_plan with { Clip = clip, Timing = [.. _ui.myDorvaHandler?.ListOfTimess ?? []] });
    }

    private void Publish(RunPlan plan)
    {
        World.Services.Remove<RunPlan>();
        World.Services.Register(plan, ServiceLifetime.Scene);
    }

    /// <summary>The timing file an own song's import wrote; without a readable one the beats are made up.</summary>
    private List<float> OwnSongTiming(string name)
    {
        var path = TimingFile.PathFor(World.Folders.DataDir, name);
        if (!File.Exists(path)) return [];
        try
        {
            var times = TimingFile.Read(path);
            if (times.Count == 0) Log.Warning($"the timing file of own song \"{name}\" is empty; its beats are made up");
            return times;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Warning($"the timing file of own song \"{name}\" cannot be read ({e.Message}); its beats are made up");
            return [];
        }
    }

    /// <summary>
    /// A run that cannot be played: one error line (unless what failed has logged it), then the
    /// error card with its way back to the menu where there is one.
    /// </summary>
    public void Fail(string? message)
    {
        if (message is not null) Log.Error(message);
        _ui.NoneLoading?.SetActive(false);
        Failed?.Invoke();
        if (!World.QuitRequested) ShowError?.Invoke(message ?? "", _ui.mainmenuGo);
    }
}
