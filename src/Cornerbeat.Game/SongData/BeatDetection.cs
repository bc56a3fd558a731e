using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Finds the beats of a song of the player's own on a worker and writes them as the song's timing
/// file; done with the timing list as read back from that file. Given the audio file, the beats are
/// also kept with a fingerprint of it (<see cref="StoredBeats"/>): the same file later is not
/// analysed again. Both files are written whole or not at all.
/// </summary>
public sealed class BeatDetection : AsyncOperation
{
    /// <summary>The stored setting "Beats for my songs": detected (0, the default) or random (1).</summary>
    public const int Detected = 0, Random = 1;
    public const string NoClearBeat = "NO CLEAR BEAT";
    private const float DecodingShare = 0.5f;

    private readonly ILog _log;
    private volatile List<float> _times = [];

    private BeatDetection(ILog log) => _log = log;

    /// <summary>The song's timing list once done; empty on failure.</summary>
    public List<float> Times => _times;

    /// <summary>False once done when the song has no clear beat: its times are its onsets.</summary>
    public bool Clear { get; private set; } = true;

    /// <summary>Whether the beats were kept from an earlier analysis of the same audio file.</summary>
    public bool Reused { get; private set; }

    /// <summary>Starts once <paramref name="clip"/> is decoding; the analysis waits for the whole of it.</summary>
    public static BeatDetection Start(AudioClip clip, string timingPath, ILog log, string? audioPath = null) =>
        Begin(() => clip, clip.Name, timingPath, log, audioPath);

    /// <summary>Starts while <paramref name="loading"/> still reads the audio file: kept beats are read meanwhile, without the clip.</summary>
    public static BeatDetection Start(AudioLoadOperation loading, string timingPath, ILog log, string audioPath) =>
        Begin(() => Loaded(loading), Path.GetFileNameWithoutExtension(audioPath), timingPath, log, audioPath);

    private static BeatDetection Begin(Func<AudioClip?> clip, string name, string timingPath, ILog log, string? audioPath)
    {
        var detection = new BeatDetection(log);
        Task.Run(() => detection.Run(clip, name, timingPath, audioPath));
        return detection;
    }

    private static AudioClip? Loaded(AudioLoadOperation loading)
    {
        while (!loading.IsDone) Thread.Sleep(2);
        return loading.Clip;
    }

    private async Task Run(Func<AudioClip?> loaded, string name, string timingPath, string? audioPath)
    {
        try
        {
            var beatsPath = StoredBeats.PathBeside(timingPath);
            // Taken while the audio decodes: it finds kept beats, and new ones are kept under it.
            var audio = audioPath is null ? null : AudioFingerprint.Of(audioPath);
            if (audio is not null && StoredBeats.Read(beatsPath, audio) is { } kept)
            {
                Reused = true;
                // The timing file made from these beats may have been edited since (the beat editor): it stands.
                if (EditedTiming(timingPath) is { } edited) Keep(name, timingPath, kept, edited);
                else await Finish(name, timingPath, kept, "kept from an earlier play");
                return;
            }
            // The wait for the audio counts as decoding; whoever loads it reports why it failed.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            if (loaded() is not { } clip)
            {
                Complete($"the audio of \"{name}\" did not load");
                return;
            }
            // Decoding goes on behind the song's start: its share is the first part of the bar.
            while (!clip.IsComplete)
            {
                Progress = DecodingShare * clip.DecodedFraction;
                Thread.Sleep(2);
            }
            var decoding = watch.ElapsedMilliseconds;
            var track = BeatTracker.Track(clip.ToMono(), clip.SampleRate, p => Progress = DecodingShare + (0.95f - DecodingShare) * p);
            var analysis = watch.ElapsedMilliseconds - decoding;
            var found = new StoredBeats(track.Bpm, track.Clear, track.Beats);
            // No file for no beats: an empty one would be read as the song's beats every later time.
            if (found.Beats.Count < 2)
            {
                _log.Info($"no beats found in \"{name}\"; no timing file written");
                Complete();
                return;
            }
            // The two files are written side by side: each waits for its disk flush.
            var keeping = audio is null ? Task.CompletedTask : Task.Run(() => found.Write(beatsPath, audio));
            await Finish(name, timingPath, found, $"found ({decoding} ms waiting for the decoding, {analysis} ms of analysis)", keeping);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Complete($"cannot write the beats of \"{name}\" to {timingPath}: {e.Message}");
        }
    }

    private static List<float>? EditedTiming(string timingPath)
    {
        if (!File.Exists(timingPath)) return null;
        try { return TimingFile.Read(timingPath) is { Count: >= 2 } times ? times : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
    }

    private void Keep(string name, string timingPath, StoredBeats beats, List<float> times)
    {
        _times = times;
        Clear = beats.Clear;
        _log.Info($"beats of \"{name}\" kept from an earlier play: {times.Count} corners from {timingPath}");
        Complete();
    }

    private async Task Finish(string name, string timingPath, StoredBeats beats, string how, Task? keeping = null)
    {
        AtomicFile.WriteText(timingPath, string.Join('\n', beats.Beats.Select(b => HandleTextFiles.TimeText((float)b))));
        if (keeping is not null) await keeping;
        _times = TimingFile.Read(timingPath);
        Clear = beats.Clear;
        _log.Info(beats.Clear
            ? $"beats of \"{name}\" {how}: {beats.Bpm:0.0} beats a minute, {beats.Beats.Count} beats, written to {timingPath}"
            : $"\"{name}\" has no clear beat: {beats.Beats.Count} onsets {how}, written to {timingPath}");
        Complete();
    }
}
