using Kolbrin.Synth.BinaryContent;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Data;

/// <summary>
/// Turns a MIDI file into the notes of one difficulty: one tempo for the whole song, every note-on
/// paired with the next note-off of its key (last in, first out, across channels and tracks), the
/// list in the order the notes end.
/// </summary>
public sealed class ContentNoteGenerator(Action<string>? warning = null)
{
    public const string EmptyContentWarning = "Trying to parse note data from empty MIDI content, stopping progress...";
    public const string EmptyContentError = "MIDI file is empty";

    /// <summary>Notes of this many ticks or fewer have no duration.</summary>
    private const ulong LongestNoteWithoutDuration = 86;

    public static readonly byte[] lowestNotes = [60, 72, 84, 96, 120];
    public static readonly byte[] highestNotes = [64, 76, 88, 102, 124];

    public void GenerateNotes(byte[]? source, Difficulty difficulty, Action<float, List<NoteData>>? OnProgress,
        Action<List<NoteData>>? OnComplete, Action<string>? OnError)
    {
        if (source is null || source.Length == 0)
        {
            (warning ?? SongDataLog.Warning)(EmptyContentWarning);
            OnError?.Invoke(EmptyContentError);
            return;
        }
        var notes = GenerateNotes(new BinaryContentFile(source), difficulty);
        OnProgress?.Invoke(1f, notes);
        OnComplete?.Invoke(notes);
    }

    private static List<NoteData> GenerateNotes(BinaryContentFile file, Difficulty difficulty)
    {
        var tempos = file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, isRequireOriginal: true);
        if (tempos.Count > 0)
            file.MicroSecondsPerQuarterNote = tempos[0].Parameters[0].AsUInt32;

        var ticksPerQuarterNote = file.MidiHeader.deltaTicksPerQuarterNote;
        if (ticksPerQuarterNote == 0)
            throw new NoteGenerationException("MIDI file has a division of 0 ticks per quarter note");
        var secondsPerTick = file.MPQN / 1000000f / ticksPerQuarterNote;

        if (file.tracks.Length == 0)
            throw new NoteGenerationException("MIDI file has no tracks");
        var openNotes = new OpenNotes();
        var notes = new List<NoteData>();
        foreach (var ev in file.CombinedTrack.midiEvents)
        {
            if (ev.midiMetaEvent != MidiMetaEvent.None)
                continue;
            if (ev.midiChannelEvent == MidiChannelEvent.Note_On)
            {
                openNotes.Push(ev.parameter1, ev.deltaTimeFromStart);
            }
            else if (ev.midiChannelEvent == MidiChannelEvent.Note_Off)
            {
                var key = ev.parameter1;
                var start = openNotes.Pop(key);
                var ticks = unchecked(ev.deltaTimeFromStart - start);
                var duration = ticks > LongestNoteWithoutDuration ? secondsPerTick * ticks : 0f;
                if (GetSuitableDifficulty(key) != difficulty)
                    continue;
                notes.Add(new NoteData
                {
                    timeAppear = secondsPerTick * start,
                    nodeID = key,
                    duration = duration,
                    stringIndex = key % 12,
                    noteOrder = notes.Count,
                    type = duration > 0 ? NoteDataType.Multi : NoteDataType.Single,
                });
            }
        }
        return notes;
    }

    public static Difficulty GetSuitableDifficulty(byte note)
    {
        for (var i = 0; i < lowestNotes.Length; i++)
        {
            if (lowestNotes[i] <= note && note <= highestNotes[i])
                return (Difficulty)i;
        }
        return Difficulty.Easy;
    }

    /// <summary>The start ticks of the note-ons not yet closed, one stack per key.</summary>
    private sealed class OpenNotes
    {
        private readonly Stack<ulong>?[] byKey = new Stack<ulong>?[256];

        public void Push(byte key, ulong startTick) => (byKey[key] ??= new Stack<ulong>()).Push(startTick);

        public ulong Pop(byte key) =>
            byKey[key] is { Count: > 0 } open
                ? open.Pop()
                : throw new NoteGenerationException($"A note off on key {key} has no open note on");
    }
}
