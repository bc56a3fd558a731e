using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.ContentBuilder;

/// <summary>
/// A song's timing list as a MIDI file: one tempo (the song's), and one Easy note per entry, in
/// order, plus a closing note at the song's end, which note generation's timing file leaves out.
/// </summary>
public static class BeatMidi
{
    public const int TicksPerQuarterNote = 960;
    public const int BeatKey = 72;
    private const int NoteTicks = TicksPerQuarterNote / 8;
    private const int Velocity = 100;

    public static byte[] Write(IReadOnlyList<float> timing, double bpm, double closingTime)
    {
        if (!(bpm > 0))
            throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "The tempo must be positive.");
        var microsecondsPerQuarter = (uint)Math.Round(60_000_000 / bpm);
        var secondsPerTick = microsecondsPerQuarter / 1_000_000.0 / TicksPerQuarterNote;
        var starts = timing.Select(t => (double)t).Append(closingTime).Select(t => (long)Math.Round(t / secondsPerTick)).ToArray();
        for (var i = 1; i < starts.Length; i++)
            if (starts[i] <= starts[i - 1])
                throw new ArgumentException($"The timing list must be increasing and end before the song does (entry {i}).", nameof(timing));

        var writer = new StandardMidiWriter(TicksPerQuarterNote);
        writer.AddTrack().Tempo(0, microsecondsPerQuarter).EndOfTrack();
        var beats = writer.AddTrack().TrackName(0, "beats");
        long now = 0;
        for (var i = 0; i < starts.Length; i++)
        {
            var length = i + 1 < starts.Length ? Math.Min(NoteTicks, starts[i + 1] - starts[i]) : NoteTicks;
            beats.NoteOn((uint)(starts[i] - now), 0, BeatKey, Velocity).NoteOff((uint)length, 0, BeatKey);
            now = starts[i] + length;
        }
        beats.EndOfTrack();
        return writer.ToArray();
    }

    /// <summary>The Easy notes' start times, as the game's note generation reads them; throws with the reason for a file it cannot read.</summary>
    public static List<float> EasyTimes(byte[] midi)
    {
        List<float>? times = null;
        string? error = null;
        new ContentNoteGenerator(_ => { }).GenerateNotes(midi, Difficulty.Easy, null,
            notes => times = notes.Select(n => n.timeAppear).ToList(), e => error = e);
        return times ?? throw new InvalidDataException(error ?? "no notes");
    }
}
