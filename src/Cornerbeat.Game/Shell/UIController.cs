using System.Collections;
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The shell's side of a run: starts it (the road, the tap-to-start, the block on the first leg),
/// keeps and shows the run's score, and schedules the victory after the end flag.
/// </summary>
public sealed partial class UIController : Component
{
    public const float WinDelay = 2f;

    public int _ThisLevelGem;
    public float StartGameTime;
    public UIText? _GemScore;
    public ParticleSystem? _ScoreHit;
    public ScorePop? ScorePopper;
    public SceneObject? roadMaker_;
    public roadMaker2? _Roadmaker2;
    public CameraOptimizer? Camop;
    public Pooling? _MyPooling;
    public Transform? _CameraTarget;
    public CubeMovement_Z2? _cubemove;
    public FilesHandler? myDorvaHandler;
    public AudioSource? audioSource_;
    public SceneObject? TapToStartBTN;
    public SceneObject? AllPerfect;
    public SceneObject? MainMenuCanvas;
    public SceneObject? _Scoree;
    public SceneObject? winning_banner;
    public SceneObject? RayCastCanvas;
    public SceneObject? NoRayCastCanvas;
    public SceneObject? waitpausepanel;
    public SceneObject? waitPanel;
    public SceneObject? quitPanel;

    /// <summary>Stands in for the block on the start screen; hidden when the block itself comes in.</summary>
    public SceneObject? BlockPreview;

    /// <summary>Score texts of the result cards, kept up to date with the run's score.</summary>
    public List<UIText> EndScores = [];

    /// <summary>Set when the victory screen is due (2 s after the end flag).</summary>
    public bool HasWon { get; private set; }

    /// <summary>Events the run reports, newest last; the analytics layer takes them over when it exists.</summary>
    public List<string> LoggedEvents { get; } = [];

    /// <summary>Puts the song's timing list and clip in place and builds the road, as the level start does.</summary>
    public void StartLevel(List<float> timing, AudioClip clip)
    {
        if (myDorvaHandler is not null) myDorvaHandler.ListOfTimess = timing;
        if (audioSource_ is not null) audioSource_.Clip = clip;
        if (Camop?._MyCamFollow is { } follow) follow.target = _CameraTarget;
        NoRayCastCanvas?.SetActive(true);
        TapToStart_click();
    }

    /// <summary>The level list's entries of own songs, by name, in import order (levels from 30 up).</summary>
    public List<string> LocalSongEntries { get; } = [];

    protected override void OnCreated() => LocalSongEntries.AddRange(SongController.OwnSongs(Settings));

    /// <summary>Loads a content-server song from the cache and readies the run with the current timing list.</summary>
    public void PlayLoadedServerSong(string name) => StartRoutine(LoadServerSong(new ServerSongCache(World.Folders.DataDir).Mp3Path(name)));

    private IEnumerator LoadServerSong(string path)
    {
        var load = AudioLoader.Load("file://" + path);
        yield return load;
        if (load.Clip is not { } clip)
        {
            // The song cannot be had: the player is told as for a failed download.
            var problem = load.Error ?? $"Cannot load audio \"{path}\"";
            if (myDorvaHandler is null) Log.Error(problem);
            else myDorvaHandler.ShowConnectionPanel(problem);
            yield break;
        }
        myDorvaHandler?.LoadingPanel?.SetActive(false);
        myDorvaHandler?.noneLoading?.SetActive(false);
        StartLevel(myDorvaHandler?.ListOfTimess ?? [], clip);
    }

    public void TapToStart_click()
    {
        _MyPooling?.StartPooling();
        quitPanel?.SetActive(false);
        Time.Scale = 1;
        roadMaker_?.SetActive(true);
        TapToStartBTN?.SetActive(true);
    }

    /// <summary>The tap on the start button: the block goes to the origin and times its first leg, which starts the song.</summary>
    public void RunAfterTap()
    {
        StartGameTime = (float)Time.RealNow;
        TapToStartBTN?.SetActive(false);
        BlockPreview?.SetActive(false);
        AllPerfect?.SetActive(true);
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

    /// <summary>On a desktop the space bar starts the run too.</summary>
    protected override void OnFrame()
    {
        if (TapToStartBTN is { ActiveSelf: true } && Input.WasPressed(Key.Space)) RunAfterTap();
    }

    public void GemPlus(int pluss)
    {
        _ThisLevelGem += pluss;
        var text = _ThisLevelGem.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _GemScore?.Text = text;
        foreach (var score in EndScores) score.Text = text;
        _ScoreHit?.Play();
        ScorePopper?.Pop();
    }

    public void Winning() => CallLater(RealWin, WinDelay);

    public void RealWin()
    {
        HasWon = true;
        winning_banner?.SetActive(true);
    }

    public void AnalyticsSongEnd() => LogEvent("song_end");

    public void LogEvent(string name)
    {
        LoggedEvents.Add(name);
        Log.Info("event " + name);
    }
}
