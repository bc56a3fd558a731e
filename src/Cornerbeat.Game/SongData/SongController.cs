using System.Collections;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// The player's own songs: loads an imported copy as the current clip, records it in the stored own
/// song list and has the main controller list it; also makes and writes timing lists for own songs.
/// </summary>
public sealed class SongController : Component
{

    public AudioSource? audioSource;
    public string nameOfSong = "";
    public SceneObject? LoadingLocalSongPane;
    public ISongShell? myUIController;

    /// <summary>Shows how far the beats of an imported song have been found; none without a window.</summary>
    internal ProgressPanel? BeatsPanel;
    public HandleTextFiles? _handleTextFiles;
    public List<float> Times = [];
    public int sampleRate = AudioFormat.SampleRate;

    /// <summary>Nothing starts this worker; the import state check asks after it.</summary>
    public Thread? anotherLovelyworker;

    private const float NoClearBeatSeconds = 2.5f;

    private readonly Random _random = new();

    /// <summary>The song's name: its displayed file name without the extension (a name with none stays whole).</summary>
    internal static string SongNameOf(string displayedName)
    {
        var dot = displayedName.LastIndexOf('.');
        return dot > 0 ? displayedName[..dot] : displayedName;
    }

    /// <summary>The own songs' names in import order, from the stored state.</summary>
    internal static List<string> OwnSongs(Engine.Storage.SettingsStore settings) =>
        [.. Enumerable.Range(0, settings.Get(StoredKeys.BrevikCollectNumber)).Select(n => settings.Get(StoredKeys.SongCollectorBrevik(n)))];

    public void StartPreProcessingLocalAudioSong(string name, string path)
    {
        audioSource = GetComponent<AudioSource>();
        StartRoutine(LoadCopy(name, path));
    }

    private IEnumerator LoadCopy(string name, string path)
    {
        LoadingLocalSongPane?.SetActive(true);
        nameOfSong = name;
        var load = AudioLoader.Load("file://" + path, Log);
        yield return load;
        audioSource?.Clip = load.Clip;
        if (load.Clip is { } clip) yield return OwnSongBeats(clip, path);
        AddSongToMenuCollection(SongNameOf(name));
        myUIController?.ResetWithLocals();
        LoadingLocalSongPane?.SetActive(false);
    }

    /// <summary>
    /// The imported song's timing file: its detected beats behind the beats panel, or made-up ones
    /// when the player chose random beats. A song without a clear beat says so on the panel.
    /// </summary>
    private IEnumerator OwnSongBeats(AudioClip clip, string path)
    {
        var timingPath = TimingFile.PathFor(World.Folders.DataDir, SongNameOf(nameOfSong));
        if (Settings.Get(StoredKeys.OwnSongBeats) == BeatDetection.Random)
        {
            while (!clip.IsComplete) yield return null;
            AtomicFile.WriteText(timingPath, string.Join('\n', GenerateFakeTime(clip.LengthSeconds, path).Select(HandleTextFiles.TimeText)));
            yield break;
        }
        var detecting = BeatDetection.Start(clip, timingPath, Log, path);
        World.Clock.WaitFor(detecting);
        // The import's card makes way for the beats' bar where the scene has one.
        var panel = BeatsPanel;
        if (panel is not null) LoadingLocalSongPane?.SetActive(false);
        while (!detecting.IsDone)
        {
            panel?.Show(detecting.Progress);
            yield return null;
        }
        if (detecting.Error is { } error) Log.Warning(error);
        else if (!detecting.Clear && panel?.Percent is { } text)
        {
            panel.Show(1);
            text.Text = BeatDetection.NoClearBeat;
            yield return Wait.Seconds(NoClearBeatSeconds);
        }
        panel?.Hide();
    }

    public void AddSongToMenuCollection(string whatsyourname)
    {
        var n = Settings.Get(StoredKeys.BrevikCollectNumber);
        Settings.Set(StoredKeys.SongCollectorBrevik(n), whatsyourname);
        Settings.Set(StoredKeys.BrevikCollectNumber, n + 1);
    }

    /// <summary>One made-up beat a second up to <paramref name="LastTime"/>, each shifted by an offset that changes on even seconds and on multiples of 3, 7 and 11.</summary>
    public List<float> GenerateFakeTime(float LastTime, string path)
    {
        var n = (int)LastTime - 1;
        var times = new List<float>(Math.Max(0, n));
        var r = 0.5f;
        for (var i = 0; i < n; i++)
        {
            if (i % 2 == 0) r = Between(0f, 0.3f);
            else if (i % 3 == 0) r = Between(0.3f, 0.45f);
            else if (i % 7 == 0) r = Between(0.5f, 0.65f);
            else if (i % 11 == 0) r = Between(0.65f, 0.75f);
            times.Add(i + r);
        }
        return times;
    }

    public float getTimeFromIndex(int index) => 1f / sampleRate * index;

    /// <summary>Appends one time to the own song's timing file in <paramref name="path"/>, creating the file first.</summary>
    public void NewAddingToTextSys(string path, float time, int i)
    {
        var writer = _handleTextFiles ?? throw new InvalidOperationException("SongController has no HandleTextFiles set");
        var file = TimingFile.PathFor(path, SongNameOf(nameOfSong));
        if (!File.Exists(file))
        {
            writer.MakeTextFileFirstForLocalSongs(file);
            Log.Info("Is created");
        }
        writer.writeForLocalSong(file, HandleTextFiles.TimeText(time), i, Times.Count);
    }

    // Both ends can be drawn.
    private float Between(float low, float high) => low + (high - low) * (_random.Next(0, (1 << 24) + 1) / (float)(1 << 24));
}
