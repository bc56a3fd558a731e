using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Plays the one run the command line asks for: loads the song and its timing list, starts the run,
/// lets the autoplayer play when asked, and writes the report when the run is won, lost or quit.
/// Without a window nobody can press the start button, so it presses it itself.
/// </summary>
public sealed class RunDirector : Component
{
    /// <summary>The first level whose song comes from the content server.</summary>
    public const int FirstServerLevel = 46;

    public RunOptions Options = new(null, null, null, false, null, false);
    public GameScene? Scene;

    private const int HeadlessKeySeed = 19;

    private Autoplayer? _autoplayer;
    private BeatSyncMeter? _meter;
    private SyncFigures? _figures;
    private ErrorCard? _errorCard;
    private AudioLoadOperation? _loading;
    private AudioClip? _ready;
    private BeatDetection? _detecting;
    private AudioClip? _detectedClip;
    private ProgressPanel? _beatsPanel;
    private List<float> _timing = [];
    private bool _started;
    private bool _reported;
    private int _perfectTurns;
    private long _firstFrame;
    private bool _awaitingServerSong;
    private int? _storedLevel;

    /// <summary>Leaves a run that cannot be played, for the game's levels; without it the error card's button quits.</summary>
    public Action? Back;

    /// <summary>The report, once the run has ended.</summary>
    public RunReport? Report { get; private set; }

    /// <summary>Set once the song is loaded and the run laid out.</summary>
    public bool Started => _started;

    /// <summary>Set when the song or its timing could not be read, so no run was played.</summary>
    public bool Failed { get; private set; }

    /// <summary>Set when the report asked for could not be written.</summary>
    public bool ReportFailed { get; private set; }

    /// <summary>The process's exit code for the run in a world: 1 when it could not be played or its report not written.</summary>
    public static int ExitCode(World world) =>
        world.FindComponent<RunDirector>(includeInactive: true) is { Failed: true } or { ReportFailed: true } ? 1 : 0;

    /// <summary>Makes the director and the meter before the block exists, so the meter's frame callback runs first.</summary>
    public static RunDirector Create(World world, GameScene scene, RunOptions options)
    {
        var o = world.CreateObject("run");
        var meter = o.AddComponent<BeatSyncMeter>();
        meter.Block = scene.Block;
        Autoplayer? autoplayer = null;
        if (options.Autoplay)
        {
            autoplayer = new Autoplayer(world, scene.Block, scene.Ui);
            world.AddInputSource(autoplayer);
        }
        var director = o.AddComponent<RunDirector>();
        director.Options = options;
        director.Scene = scene;
        director._meter = meter;
        director._figures = SyncFigures.Attach(o, scene, options.Autoplay);
        director._autoplayer = autoplayer;
        if (!options.Headless)
        {
            director._errorCard = ErrorCardScreen.Build(world);
            director._beatsPanel = BeatsProgressScreen.Build(world);
        }
        scene.Block.Turned += perfect => { if (perfect) director._perfectTurns++; };
        if (options.PlaysOn)
            foreach (var card in new[] { scene.Ui.winning_banner, scene.RoadMaker.Continue_btn })
            {
                if (card is null) continue;
                card.FindChild(ResultCardScreen.PromptName)?.SetActive(true);
                card.GetComponent<UIButton>()?.OnClick.AddListener(director.PlayOn);
            }
        return director;
    }

    protected override void OnStart()
    {
        _firstFrame = Time.FrameCount;
        SyncFigures.WarmUp();
        Settings.SetInt("MarkerLevel2", 1);
        if (Scene is not null) Scene.RoadMaker.isTiTutorial = false;
        // A headless run is repeatable: the same command gives the same generated beats.
        if (Options.Headless && Scene is not null) Scene.Block.KeyRandom = new Random(HeadlessKeySeed);
        try
        {
            if (Options.Level is { } level) StartBuiltIn(level);
            else if (Options.SongPath is { } path) StartFile(path, Options.TimingPath);
            else if (Options.ServerSong is { } name) StartServerSong(name);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Fail($"cannot read the song's timing: {e.Message}");
        }
    }

    private void StartBuiltIn(int level)
    {
        var text = World.Resources.Load(LevelTable.Levels[level].TimingResource);
        if (text is null)
        {
            Fail($"level {level} has no timing text");
            return;
        }
        _timing = TimingText.Parse(text);
        // The level being played is the current level: the scenery takes its look from it.
        Settings.SetInt(GameScenes.LevelOnRunKey, level);
        // Read from the cache, or rendered as far as its start; started next frame: the time this
        // frame spent rendering must not count as song played.
        _ready = new SongClips(World.Folders.DataDir).Song(level);
    }

    private void StartFile(string path, string? timingPath)
    {
        _timing = timingPath is null ? [] : GivenTiming.Read(timingPath);
        _loading = AudioLoader.Load(path);
        World.Clock.WaitFor(_loading);
    }

    /// <summary>A song without a timing file plays on its detected beats unless the player chose random ones.</summary>
    private bool StartDetection(AudioClip clip)
    {
        if (Options.TimingPath is not null || Settings.GetInt(BeatDetection.SettingKey, BeatDetection.Detected) == BeatDetection.Random) return false;
        _detectedClip = clip;
        _detecting = BeatDetection.Start(clip, TimingFile.PathFor(World.Folders.DataDir, clip.Name));
        World.Clock.WaitFor(_detecting);
        return true;
    }

    /// <summary>
    /// As the main controller starts a level from 46 up: the song handler finds the song in the cache
    /// or downloads it, and hands it to the main controller, which readies the run. The run stands as
    /// such a level; the stored level is put back when it ends.
    /// </summary>
    private void StartServerSong(string name)
    {
        if (Scene is null) return;
        _storedLevel = Settings.GetInt(GameScenes.LevelOnRunKey);
        Settings.SetInt(GameScenes.LevelOnRunKey, FirstServerLevel);
        _awaitingServerSong = true;
        Scene.Files.FileCheckLoading(name);
        Scene.Files.MusicSelection(name);
    }

    private void Begin(AudioClip clip)
    {
        if (RunCheck.Problem(_timing, clip.LengthSeconds) is { } problem)
        {
            Fail($"cannot play \"{clip.Name}\": {problem}");
            return;
        }
        _started = true;
        Scene?.Ui.StartLevel(_timing, clip);
        Log.Info($"run of \"{clip.Name}\": {clip.LengthSeconds:0.0} s, {_timing.Count} times in its timing list");
    }

    protected override void OnFrame()
    {
        // The result cards show a moment after the run ends; space then plays on like a click on them.
        if (_reported && Options.PlaysOn && Input.WasPressed(Key.Space) && ResultShown) PlayOn();
        if (Scene is null || _reported) return;
        if (_ready is { } rendered)
        {
            _ready = null;
            Begin(rendered);
            return;
        }
        if (_loading is { IsDone: true } loading)
        {
            _loading = null;
            if (loading.Clip is not { } clip) Fail($"cannot play {loading.Address}: {loading.Error}");
            else if (!StartDetection(clip)) Begin(clip);
            return;
        }
        if (_detecting is { } detecting)
        {
            if (!detecting.IsDone)
            {
                _beatsPanel?.Show(detecting.Progress);
                return;
            }
            _detecting = null;
            _beatsPanel?.Hide();
            if (detecting.Error is { } error) Log.Warning($"{error}; the beats are made up instead");
            else _timing = detecting.Times;
            Begin(_detectedClip!);
            return;
        }
        if (_awaitingServerSong)
        {
            // Without a window nobody can answer the connection panel: the song cannot be had.
            if (Options.Headless && Scene.Files.ConnectionProblem is not null) Fail(null);
            else if (Scene.Ui.TapToStartBTN is { ActiveSelf: true } && Scene.Song.Clip is { } clip)
            {
                _awaitingServerSong = false;
                _started = true;
                Log.Info($"run of \"{clip.Name}\": {clip.LengthSeconds:0.0} s, {Scene.Files.ListOfTimess.Count} times in its timing list");
            }
            return;
        }
        if (!_started) return;
        if (Options.Headless && _autoplayer is null && Scene.Ui.TapToStartBTN is { ActiveSelf: true }) Scene.Ui.RunAfterTap();
        if (Scene.Ui.HasWon || Scene.RoadMaker.IsGameOver) End();
    }

    protected override void OnApplicationQuit() => End();

    protected override void OnDestroyed()
    {
        if (_autoplayer is not null) World.RemoveInputSource(_autoplayer);
    }

    private bool ResultShown => Scene is not null &&
        (Scene.Ui.winning_banner is { ActiveInHierarchy: true } || Scene.RoadMaker.Continue_btn is { ActiveInHierarchy: true });

    /// <summary>After the run: the next level after a win, the same one after a loss, in a fresh scene.</summary>
    public void PlayOn()
    {
        if (!_reported || Scene is null || Options.Level is not { } level) return;
        Settings.SetInt(GameScenes.LevelOnRunKey, Scene.Ui.HasWon ? (level + 1) % LevelTable.Count : level);
        Time.Scale = 1;
        World.Scenes.Reload();
    }

    /// <summary>Ends the run unplayed; <paramref name="message"/> is logged unless what failed has logged it already.</summary>
    private void Fail(string? message)
    {
        if (message is not null) Log.Error(message);
        RestoreStoredLevel();
        _reported = true;
        Failed = true;
        if (Options.Headless) World.Quit();
        else _errorCard?.Show(message ?? "", Back ?? World.Quit);
    }

    private void RestoreStoredLevel()
    {
        if (_storedLevel is { } level) Settings.SetInt(GameScenes.LevelOnRunKey, level);
        _storedLevel = null;
    }

    private void End()
    {
        if (_reported || Scene is null) return;
        _reported = true;
        RestoreStoredLevel();
        var block = Scene.Block;
        Report = new RunReport(
            Options.Level, Scene.Song.Clip?.Name ?? "", block.keys.Count, block.myIndex, _perfectTurns, Scene.Ui._ThisLevelGem,
            Scene.Ui.HasWon, Scene.RoadMaker.IsGameOver,
            Math.Round(_meter?.PercentileMs(50) ?? 0, 2), Math.Round(_meter?.PercentileMs(99) ?? 0, 2), Math.Round(_meter?.MaxMs ?? 0, 2),
            _meter?.Errors.Count ?? 0, Time.FrameCount - _firstFrame,
            _meter?.Errors.Select(e => Math.Round(e * 1000, 2)).ToArray() ?? []);
        if (_figures is not null) Report = _figures.AddTo(Report);
        if (Options.ReportPath is { } path)
        {
            try { Report.Write(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot write the report to {path}: {e.Message}");
                ReportFailed = true;
            }
        }
        Log.Info($"run ended: {(Report.Won ? "won" : Report.Died ? "died" : "quit")}, score {Report.Score}, {Report.Turns} turns");
        if (Options.Headless) World.Quit();
    }
}
