using Cornerbeat.Engine.Audio;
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
    public static BeatDetection Start(AudioClip clip, string timingPath, ILog log, string? audioPath = null)
    {
        var detection = new BeatDetection(log);
        Task.Run(() => detection.Run(clip, timingPath, audioPath));
        return detection;
    }

    private void Run(AudioClip clip, string timingPath, string? audioPath)
    {
        try
        {
            var beatsPath = StoredBeats.PathBeside(timingPath);
            if (audioPath is not null && StoredBeats.Read(beatsPath, audioPath) is { } kept)
            {
                Reused = true;
                // The timing file made from these beats may have been edited since (the beat editor): it stands.
                if (EditedTiming(timingPath) is { } edited) Keep(clip, timingPath, kept, edited);
                else Finish(clip, timingPath, kept, "kept from an earlier play");
                return;
            }
            var watch = System.Diagnostics.Stopwatch.StartNew();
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
                _log.Info($"no beats found in \"{clip.Name}\"; no timing file written");
                Complete();
                return;
            }
            if (audioPath is not null) found.Write(beatsPath, audioPath);
            Finish(clip, timingPath, found, $"found ({decoding} ms waiting for the decoding, {analysis} ms of analysis)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Complete($"cannot write the beats of \"{clip.Name}\" to {timingPath}: {e.Message}");
        }
    }

    private static List<float>? EditedTiming(string timingPath)
    {
        if (!File.Exists(timingPath)) return null;
        try { return TimingFile.Read(timingPath) is { Count: >= 2 } times ? times : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
    }

    private void Keep(AudioClip clip, string timingPath, StoredBeats beats, List<float> times)
    {
        _times = times;
        Clear = beats.Clear;
        _log.Info($"beats of \"{clip.Name}\" kept from an earlier play: {times.Count} corners from {timingPath}");
        Complete();
    }

    private void Finish(AudioClip clip, string timingPath, StoredBeats beats, string how)
    {
        AtomicFile.WriteText(timingPath, string.Join('\n', beats.Beats.Select(b => HandleTextFiles.TimeText((float)b))));
        _times = TimingFile.Read(timingPath);
        Clear = beats.Clear;
        _log.Info(beats.Clear
            ? $"beats of \"{clip.Name}\" {how}: {beats.Bpm:0.0} beats a minute, {beats.Beats.Count} beats, written to {timingPath}"
            : $"\"{clip.Name}\" has no clear beat: {beats.Beats.Count} onsets {how}, written to {timingPath}");
        Complete();
    }
}
