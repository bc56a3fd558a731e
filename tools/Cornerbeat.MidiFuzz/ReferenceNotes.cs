/*
 * Pairs note-ons with note-offs over the combined track and returns the notes of one difficulty.
 * The first tempo event sets the time scale for the whole file, so it is applied before the
 * seconds per tick are worked out, and the tracks are combined before the walk. Unusable files end
 * in a NoteGenerationException, which the fuzzer compares with the generator's own failure.
 */
using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Cornerbeat.MidiFuzz;

/// <summary>
/// Note generation written the plain way, over the reader's event records and its combined track,
/// to check the generator's leaner path against: both must give the same notes or fail alike.
/// </summary>
public static class ReferenceNotes
{
    public static List<NoteData> Generate(byte[] midi, Difficulty difficulty)
    {
        var file = new BinaryContentFile(midi);
        var tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, isRequireOriginal: true);
        if (tempos.Count > 0)
            file.MicroSecondsPerQuarterNote = tempos[0].Parameters[0].AsUInt32;
        if (file.MidiHeader.deltaTicksPerQuarterNote == 0)
            throw new NoteGenerationException("division of 0");
        var secondsPerTick = (float)file.MPQN / 1000000f / (float)file.MidiHeader.deltaTicksPerQuarterNote;
        file.CombineTracks();
        if (file.combinedTrack is null)
            throw new NoteGenerationException("no tracks");

        // Keyed by parameter1 alone, not by channel, so a note-off can close a note-on from
        // another channel.
        var open = new Dictionary<byte, Stack<BinaryContentEvent>>();
        var notes = new List<NoteData>();
        foreach (var ev in file.combinedTrack.midiEvents)
        {
            if (ev.midiMetaEvent != MidiMetaEvent.None)
                continue;
            if (ev.midiChannelEvent == MidiChannelEvent.Note_On)
            {
                if (!open.TryGetValue(ev.parameter1, out var stack))
                    open[ev.parameter1] = stack = new Stack<BinaryContentEvent>();
                stack.Push(ev);
            }
            else if (ev.midiChannelEvent == MidiChannelEvent.Note_Off)
            {
                if (!open.TryGetValue(ev.parameter1, out var stack) || stack.Count == 0)
                    throw new NoteGenerationException("no open note on");
                // The latest note-on closes first: ons at 0 and 100 with offs at 200 and 300 give
                // 100 to 200, then 0 to 300.
                var on = stack.Pop();
                var ticks = (float)unchecked(ev.deltaTimeFromStart - on.deltaTimeFromStart);
                // Up to 86 ticks a note has duration 0 and becomes Single; from 87 it keeps its
                // length and becomes Multi.
                var duration = unchecked(ev.deltaTimeFromStart - on.deltaTimeFromStart) > 86 ? secondsPerTick * ticks : 0f;
                // Filtered only after the pop, so that notes of other difficulties still balance,
                // and an unmatched note-off of any difficulty fails.
                if (ContentNoteGenerator.GetSuitableDifficulty(ev.parameter1) != difficulty)
                    continue;
                // Notes are added as they end, so noteOrder follows the note-offs and counts only
                // the notes kept.
                notes.Add(new NoteData
                {
                    timeAppear = secondsPerTick * (float)on.deltaTimeFromStart,
                    nodeID = ev.parameter1,
                    duration = duration,
                    stringIndex = ev.parameter1 % 12,
                    noteOrder = notes.Count,
                    type = duration > 0 ? NoteDataType.Multi : NoteDataType.Single,
                });
            }
        }
        return notes;
    }
}
