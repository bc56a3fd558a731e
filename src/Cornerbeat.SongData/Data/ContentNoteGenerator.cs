using Kolbrin.Synth.BinaryContent;

namespace Kolbrin.Data;

/// <summary>
/// Turns a MIDI file into the notes of one difficulty: one tempo for the whole song, every note-on
/// paired with the next note-off of its key (last in, first out, across channels and tracks) in the
/// order of the file's combined track, the list in the order the notes end.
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
            (warning ?? Console.Error.WriteLine)(EmptyContentWarning);
            OnError?.Invoke(EmptyContentError);
            return;
        }
        List<NoteData> notes;
        using (var song = NoteEventScan.Read(source))
            notes = GenerateNotes(song, difficulty);
        OnProgress?.Invoke(1f, notes);
        OnComplete?.Invoke(notes);
    }

    private static List<NoteData> GenerateNotes(NoteEventScan song, Difficulty difficulty)
    {
        var microsecondsPerQuarterNote = song.FirstTempo ?? BinaryContentFile.DefaultMicroSecondsPerQuarterNote;
        var ticksPerQuarterNote = song.Header.deltaTicksPerQuarterNote;
        if (ticksPerQuarterNote == 0)
            throw new NoteGenerationException("MIDI file has a division of 0 ticks per quarter note");
        var secondsPerTick = microsecondsPerQuarterNote / 1000000f / ticksPerQuarterNote;
        if (song.TrackCount == 0)
            throw new NoteGenerationException("MIDI file has no tracks");

        var openNotes = new OpenNotes();
        var notes = new List<NoteData>(CountKeptNoteOffs(song, difficulty));
        for (var i = 0; i < song.Count; i++)
        {
            var ev = song[i];
            if (ev.IsOn)
            {
                openNotes.Push(ev.Key, ev.TicksFromStart);
                continue;
            }
            var start = openNotes.Pop(ev.Key);
            var ticks = unchecked(ev.TicksFromStart - start);
            var duration = ticks > LongestNoteWithoutDuration ? secondsPerTick * ticks : 0f;
            if (GetSuitableDifficulty(ev.Key) != difficulty)
                continue;
            notes.Add(new NoteData
            {
                timeAppear = secondsPerTick * start,
                nodeID = ev.Key,
                duration = duration,
                stringIndex = ev.Key % 12,
                noteOrder = notes.Count,
                type = duration > 0 ? NoteDataType.Multi : NoteDataType.Single,
            });
        }
        return notes;
    }

    /// <summary>An upper bound of the notes kept, so that the list is allocated once.</summary>
    private static int CountKeptNoteOffs(NoteEventScan song, Difficulty difficulty)
    {
        var count = 0;
        for (var i = 0; i < song.Count; i++)
        {
            var ev = song[i];
            if (!ev.IsOn && GetSuitableDifficulty(ev.Key) == difficulty)
                count++;
        }
        return count;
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
