using System.Collections;
using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// The song file handler: finds a content-server song in the cache or downloads it, shows the
/// download's progress or the connection panel, hands the cached song to the main controller, and
/// holds the live timing list the road is built from. The scene sets the references.
/// </summary>
public sealed partial class FilesHandler : Component
{
    /// <summary>From this current level up a cached song keeps the timing list it has.</summary>
    internal const int FirstOwnSongLevel = 30;

    public ISongShell? myUiController;
    public BinToText? _binToText;
    public byte[] results = [];
    public List<float> ListOfTimess = [];
    public string musicSelectedPath = "";
    public string musicTimeTextSelectedPath = "";
    public float currentAmount;
    public float RepcurrentValue;
    public float OurrentValue;
    public UISlider? LoadingSlide;
    public UIText? TextIndicator;
    public SceneObject? LoadingPanel;
    public SceneObject? noneLoading;
    public SceneObject? internetPanel;

    /// <summary>The connection panel's line saying what failed.</summary>

    public AudioSource? _music;

    /// <summary>What the connection panel's Back does (the scene sets the main controller's home); without it the game scene is loaded afresh.</summary>
    internal Action? BackRequested;

    /// <summary>What made the connection panel show last; null until it has shown.</summary>
    internal string? ConnectionProblem { get; private set; }

    private ServerSongCache Cache => new(World.Folders.DataDir);

    public void FileCheckLoading(string songName)
    {
        var cached = FileCheck(songName);
        noneLoading?.SetActive(cached);
        LoadingPanel?.SetActive(!cached);
    }

    /// <summary>Whether the song's ".mp3" is in the cache; a name that would leave the data folder is refused and counts as not cached.</summary>
    public bool FileCheck(string songName)
    {
        if (SongFileName.Problem(songName) is { } problem)
        {
            Log.Error($"Song name refused: {problem}.");
            return false;
        }
        var path = Cache.Mp3Path(songName);
        Log.Info(path);
        return File.Exists(path);
    }

    public void GetAudioClipFromMemory(string songName) => myUiController?.PlayLoadedServerSong(songName);

    /// <summary>The song's timing file; a missing file or a bad line throws.</summary>
    public List<float> GetTextAssetFromMemory(string songName) => TimingFile.Read(TimingFile.PathFor(World.Folders.DataDir, songName));

    /// <summary>Shows the operation's progress on the slider and the label every frame until it is done.</summary>
    public IEnumerator DownloadProgress(AsyncOperation operation)
    {
        var logged = float.NaN;
        while (!operation.IsDone)
        {
            currentAmount = operation.Progress;
            LoadingSlide?.Value = currentAmount;
            RepcurrentValue = currentAmount * 100;
            TextIndicator?.Text = PercentText(RepcurrentValue);
            // A line per change, not per frame: a stalled download or a headless run's racing frames
            // would write the same line thousands of times.
            if (currentAmount != logged) Log.Info("Download: " + currentAmount.ToString(CultureInfo.InvariantCulture));
            logged = currentAmount;
            yield return null;
        }
        Log.Info("Done");
    }

    /// <summary>One step of a simulated progress display, in percent.</summary>
    public void Progress()
    {
        if (currentAmount < 100)
        {
            currentAmount += Time.Delta * OurrentValue;
            TextIndicator?.Text = PercentText(currentAmount);
        }
        LoadingSlide?.Value = currentAmount / 100;
    }

    /// <summary>Loads an audio file and hands its clip to <paramref name="action"/>; a missing file ends at once, a failed load is logged.</summary>
    public IEnumerator LoadAudioFile(string fullPath, Action<AudioClip> action)
    {
        if (!File.Exists(fullPath)) yield break;
        yield return LoadClip(fullPath, action, Log);
    }

    public IEnumerator LoadBackgroundMusic(string fullPath) => LoadAndPlay(_music, fullPath, Log);

    /// <summary>Loads the audio file at "file://" + path and plays it on the source; a failed load is logged.</summary>
    internal static IEnumerator LoadAndPlay(AudioSource? source, string fullPath, ILog log) => LoadClip(fullPath, clip =>
    {
        if (source is null) return;
        source.Clip = clip;
        source.Play();
    }, log);

    private static IEnumerator LoadClip(string fullPath, Action<AudioClip> action, ILog log)
    {
        var load = AudioLoader.Load("file://" + fullPath, log);
        yield return load;
        if (load.Clip is { } clip) action(clip);
        else log.Error(load.Error ?? $"Cannot load audio \"{fullPath}\"");
    }

    /// <summary>The connection panel's Back: the panels go, and the song with them.</summary>
    public void Back()
    {
        internetPanel?.SetActive(false);
        LoadingPanel?.SetActive(false);
        noneLoading?.SetActive(false);
        if (BackRequested is { } back) back();
        else World.Scenes.Reload();
    }

    /// <summary>Shows the connection panel, which says in plain words that the download failed; what failed goes to the log.</summary>
    internal void ShowConnectionPanel(string problem)
    {
        ConnectionProblem = problem;
        internetPanel?.SetActive(true);
        // One line: a failed download is no fault of the program, so no stack trace.
        Log.Write(LogLevel.Error, problem, null);
    }

    private static string PercentText(float percent) => ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
}
