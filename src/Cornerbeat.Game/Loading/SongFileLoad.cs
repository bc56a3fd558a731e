using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Loading;

/// <summary>
/// What a run of a song file loads, started together on workers: the audio, the timing file given with it,
/// and, with neither that nor random beats chosen, its beats (kept ones are read while the audio decodes).
/// The command line's song is started at launch, so all of it goes on while the host starts and the scene
/// is built; the first run of it takes that load, later runs start their own.
/// </summary>
public sealed class SongFileLoad
{
    private readonly string _path;
    private readonly string? _timingPath;

    private SongFileLoad(string path, string? timingPath, AudioLoadOperation audio, TaskOperation<List<float>>? timing, BeatDetection? beats)
    {
        _path = path;
        _timingPath = timingPath;
        Audio = audio;
        Timing = timing;
        Beats = beats;
    }

    public AudioLoadOperation Audio { get; }

    /// <summary>The given timing file as read; null when none was given.</summary>
    public TaskOperation<List<float>>? Timing { get; }

    /// <summary>The song's detected or kept beats; null when its timing is given or its beats are random.</summary>
    public BeatDetection? Beats { get; }

    /// <summary>Starts loading the command line's song for the run the first scene will ask for.</summary>
    public static void StartEarly(World world, string path, string? timingPath)
    {
        // A name that cannot have a timing file is refused by the run itself, with its reason.
        if (SongFileName.Problem(Path.GetFileNameWithoutExtension(path)) is not null) return;
        world.Services.Register(Start(world, path, timingPath, DetectsBeats(world, timingPath)));
    }

    /// <summary>The load started early for this very run, taken once; otherwise a new one.</summary>
    public static SongFileLoad For(World world, string path, string? timingPath, bool detect)
    {
        if (world.Services.Find<SongFileLoad>() is { } early)
        {
            world.Services.Remove<SongFileLoad>();
            if (early._path == path && early._timingPath == timingPath && (early.Beats is not null) == detect) return early;
        }
        return Start(world, path, timingPath, detect);
    }

    /// <summary>A song file without a timing file plays on its detected beats unless the player chose random ones.</summary>
    public static bool DetectsBeats(World world, string? timingPath) =>
        timingPath is null && world.Settings.Get(StoredKeys.OwnSongBeats) != BeatDetection.Random;

    private static SongFileLoad Start(World world, string path, string? timingPath, bool detect)
    {
        var audio = AudioLoader.Load(path, world.Log);
        var timing = timingPath is null ? null : new TaskOperation<List<float>>(Task.Run(() => GivenTiming.Read(timingPath)));
        var beats = detect
            ? BeatDetection.Start(audio, TimingFile.PathFor(world.Folders.DataDir, Path.GetFileNameWithoutExtension(path)), world.Log, path)
            : null;
        return new SongFileLoad(path, timingPath, audio, timing, beats);
    }
}
