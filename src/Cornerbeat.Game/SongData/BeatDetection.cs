using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Finds the beats of a song of the player's own on a worker and writes them as the song's timing
/// file; done with the timing list as read back from that file. The file is written beside itself
/// first and moved into place whole, so a crash never leaves half a list to be read next time.
/// </summary>
public sealed class BeatDetection : AsyncOperation
{
    /// <summary>The stored setting "Beats for my songs": detected (0, the default) or random (1).</summary>
    public const int Detected = 0, Random = 1;
    private const float DecodingShare = 0.5f;

    private volatile List<float> _times = [];

    private BeatDetection() { }

    /// <summary>The song's timing list once done; empty on failure.</summary>
    public List<float> Times => _times;

    /// <summary>Starts once <paramref name="clip"/> is decoding; the analysis waits for the whole of it.</summary>
    public static BeatDetection Start(AudioClip clip, string timingPath)
    {
        var detection = new BeatDetection();
        Task.Run(() => detection.Run(clip, timingPath));
        return detection;
    }

    private void Run(AudioClip clip, string timingPath)
    {
        try
        {
            // Decoding goes on behind the song's start: its share is the first part of the bar.
            while (!clip.IsComplete)
            {
                Progress = DecodingShare * clip.DecodedFraction;
                Thread.Sleep(2);
            }
            var track = BeatTracker.Track(clip.ToMono(), clip.SampleRate, p => Progress = DecodingShare + (0.95f - DecodingShare) * p);
            // No file for no beats: an empty one would be read as the song's beats every later time.
            if (track.Beats.Count < 2)
            {
                Log.Info($"no beats found in \"{clip.Name}\"; no timing file written");
                Complete();
                return;
            }
            Write(timingPath, track.Beats);
            _times = TimingFile.Read(timingPath);
            Log.Info($"beats of \"{clip.Name}\": {track.Bpm:0.0} beats a minute, {track.Beats.Count} beats, written to {timingPath}");
            Complete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Complete($"cannot write the beats of \"{clip.Name}\" to {timingPath}: {e.Message}");
        }
    }

    /// <summary>Every beat, one per line, through the timing-file writer; the last line gets no line end.</summary>
    private static void Write(string path, IReadOnlyList<double> beats)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            TimingFile.Create(temporary, []);
            for (var i = 0; i < beats.Count; i++)
                HandleTextFiles.WriteStringForLocalSong(temporary, HandleTextFiles.TimeText((float)beats[i]), i, beats.Count + 1);
            AtomicFile.Commit(temporary, path);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
