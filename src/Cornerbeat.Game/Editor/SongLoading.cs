using System.Collections;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Editor;

/// <summary>
/// Readies a session's song: the audio decoded, its beats detected and its timing file written the way an
/// own song's import does when there is none yet, the waveform measured, and the corners read.
/// </summary>
public static class SongLoading
{
    public const string CannotOpen = "This song cannot be opened.";
    public const string CannotRead = "The song's beats cannot be read.";

    public static IEnumerator Load(World world, BeatEditorSession session)
    {
        var song = session.Song;
        var log = world.Log;
        var load = AudioLoader.Load("file://" + song.AudioPath, log);
        world.Clock.WaitFor(load);
        yield return load;
        if (load.Clip is not { } clip)
        {
            log.Error($"beat editor: {load.Error ?? $"cannot load {song.AudioPath}"}");
            session.Problem = CannotOpen;
            yield break;
        }
        while (!clip.IsComplete) yield return null;
        if (!File.Exists(song.TimingPath) && world.Settings.Get(StoredKeys.OwnSongBeats) != BeatDetection.Random)
        {
            var detecting = BeatDetection.Start(clip, song.TimingPath, log, song.AudioPath);
            world.Clock.WaitFor(detecting);
            yield return Wait.Until(() => detecting.IsDone);
            if (detecting.Error is { } error) log.Warning($"beat editor: {error}");
        }
        // The beats store is checked against a hash of the whole audio file: all of it is read off the frame.
        var reading = new TaskOperation<SongReading>(Task.Run(() => Read(clip, song)));
        world.Clock.WaitFor(reading);
        yield return reading;
        if (reading.Result is not { } read)
        {
            // Nothing is edited, so a file that cannot be read is never written over.
            log.Error($"beat editor: {reading.Error}");
            session.Problem = CannotRead;
            yield break;
        }
        var (envelope, corners, beats) = read;
        session.Clip = clip;
        session.Envelope = envelope;
        session.Edits = new CornerEdits(corners, clip.LengthSeconds, new CornerSnap([.. (beats?.Beats ?? []).Select(b => (float)b)], beats?.Bpm ?? 0));
        log.Info($"beat editor: \"{song.Name}\", {corners.Count} corners from {song.TimingPath}, {beats?.Beats.Count ?? 0} detected beats");
    }

    private sealed record SongReading(SongEnvelope Envelope, List<float> Corners, StoredBeats? Beats);

    private static SongReading Read(AudioClip clip, EditorSong song) =>
        new(SongEnvelope.Of(clip.ToMono(), clip.SampleRate), EditedTiming.Read(song.TimingPath), StoredBeats.Read(song.BeatsPath, song.AudioPath));
}
