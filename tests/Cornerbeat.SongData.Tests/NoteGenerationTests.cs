/*
 * Checks how ContentNoteGenerator turns MIDI bytes into the notes of one difficulty. Note-ons and
 * note-offs are paired by key, ticks become seconds through the file's division and first tempo,
 * and the difficulty decides which keys stay. Results arrive through callbacks, which the Generate
 * helper reduces to a returned list, while Notes builds simple input files. Empty content goes to
 * the error action, but files that cannot be read or paired raise exceptions.
 */
using Cornerbeat.MidiFuzz;
using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.SongData.Tests;

public class NoteGenerationTests
{
    private readonly List<string> _warnings = [];

    /// <summary>
    /// Relies on the completion action running before GenerateNotes returns, as the list is handed
    /// back straight away. An error report fails the test.
    /// </summary>
    private List<NoteData> Generate(byte[] midi, Difficulty difficulty = Difficulty.Easy)
    {
        List<NoteData>? result = null;
        new ContentNoteGenerator(_warnings.Add).GenerateNotes(midi, difficulty, null, notes => result = notes,
            error => Assert.Fail($"unexpected error {error}"));
        return result!;
    }

    /// <summary>A one-track file of notes given as (key, on tick, off tick), written in tick order.</summary>
    private static byte[] Notes(int division, params (int Key, int On, int Off)[] notes)
    {
        var writer = new StandardMidiWriter(division);
        var track = writer.AddTrack();
        // False sorts before true, so at equal ticks a note-off is written before a note-on. A key
        // repeated without a pause is thus closed before it opens again.
        var events = notes.SelectMany(n => new[] { (Tick: n.On, n.Key, On: true), (Tick: n.Off, n.Key, On: false) })
            .OrderBy(e => e.Tick).ThenBy(e => e.On).ToArray();
        var tick = 0;
        foreach (var e in events)
        {
            // MIDI stores the distance from the previous event, so tick holds the last one
            // written.
            if (e.On)
                track.NoteOn((uint)(e.Tick - tick), 0, e.Key, 100);
            else
                track.NoteOff((uint)(e.Tick - tick), 0, e.Key);
            tick = e.Tick;
        }
        track.EndOfTrack();
        return writer.ToArray();
    }

    [Fact]
    public void Ticks_become_seconds_at_the_default_tempo()
    {
        // 960 ticks are two quarter notes, and one second for them means 0.5 seconds each. The
        // tempo that CombinedTrack adds to a single-track file does not apply here.
        var note = Assert.Single(Generate(Notes(480, (74, 960, 1440))));

        Assert.Equal(1.0f, note.timeAppear, 1e-6f);
        Assert.Equal(0.5f, note.duration, 1e-6f);
        Assert.Equal((74, 2, 0, NoteDataType.Multi), (note.nodeID, note.stringIndex, note.noteOrder, note.type));
    }

    /// <summary>
    /// The limit is inclusive: 86 ticks give duration 0 and Single, while 87 give 0.090625 seconds
    /// and Multi.
    /// </summary>
    [Theory]
    [InlineData(86, 0f, NoteDataType.Single)]
    [InlineData(87, 87 * (0.5f / 480), NoteDataType.Multi)]
    public void Notes_of_86_ticks_or_fewer_have_no_duration(int ticks, float duration, NoteDataType type)
    {
        var note = Assert.Single(Generate(Notes(480, (72, 0, ticks))));

        Assert.Equal((duration, type), (note.duration, note.type));
    }

    [Fact]
    public void Easy_keeps_its_own_keys_and_every_key_outside_all_ranges()
    {
        // Easy has 72 to 76 and also takes keys that belong to no range. Many of the others lie
        // right beside one, such as 59 and 65 around 60 to 64.
        int[] kept = [72, 73, 74, 75, 76, 0, 50, 59, 65, 70, 71, 77, 90, 103, 110, 119, 125, 127];
        int[] dropped = [60, 61, 62, 63, 64, 84, 85, 86, 87, 88, 96, 99, 102, 120, 122, 124];
        // Each note ends before the next begins, so the output, which is ordered by note end,
        // keeps the order of the input.
        var notes = kept.Concat(dropped).Select((key, i) => (key, i * 100, i * 100 + 50)).ToArray();

        var keys = Generate(Notes(480, notes)).Select(n => n.nodeID);

        Assert.Equal(kept, keys);
    }

    [Theory]
    [InlineData(64, Difficulty.SuperEasy)]
    [InlineData(72, Difficulty.Easy)]
    [InlineData(88, Difficulty.Normal)]
    [InlineData(96, Difficulty.Advanced)]
    [InlineData(102, Difficulty.Advanced)]
    [InlineData(124, Difficulty.SuperHard)]
    [InlineData(103, Difficulty.Easy)]
    [InlineData(200, Difficulty.Easy)]
    public void Each_key_has_its_difficulty(int key, Difficulty difficulty)
    {
        // 200 is above the highest MIDI key, 127, yet still gets an answer: Easy, like other keys
        // outside the ranges.
        Assert.Equal(difficulty, ContentNoteGenerator.GetSuitableDifficulty((byte)key));
    }

    [Fact]
    public void Other_difficulties_keep_only_their_range()
    {
        var notes = Generate(Notes(480, (60, 0, 10), (72, 20, 30), (100, 40, 50), (64, 60, 70)), Difficulty.SuperEasy);

        Assert.Equal([60, 64], notes.Select(n => n.nodeID));
        // noteOrder counts the kept notes only, so the dropped keys 72 and 100 leave no gap.
        Assert.Equal([0, 1], notes.Select(n => n.noteOrder));
    }

    [Fact]
    public void Overlapping_notes_on_one_key_pair_last_in_first_out_even_across_tracks_and_channels()
    {
        var midi = TestMidi.File(480,
            [0x00, 0x90, 72, 100, 0x81, 0x48, 0x80, 72, 0],          // on at 0, off at 200
            [0x64, 0x93, 72, 100, 0x82, 0x2C, 0x93, 72, 0]);         // on at 100, off (velocity 0) at 400

        var notes = Generate(midi);

        var spt = 0.5f / 480;
        // The off at 200 closes the latest on, at 100, and gives 100 ticks. The off at 400 then
        // closes the on at 0 and gives 400. Pairing looks at the key alone, so it does not matter
        // that the second track uses another channel.
        Assert.Equal([100 * spt, 0f], notes.Select(n => n.timeAppear));
        Assert.Equal([100 * spt, 400 * spt], notes.Select(n => n.duration));
    }

    [Fact]
    public void The_list_is_in_the_order_the_notes_end()
    {
        var notes = Generate(Notes(480, (72, 0, 960), (73, 480, 600)));

        // Key 73 starts later but ends at tick 600, before key 72 at 960, so it comes first.
        Assert.Equal([73, 72], notes.Select(n => n.nodeID));
        Assert.Equal([0, 1], notes.Select(n => n.noteOrder));
    }

    [Fact]
    public void Only_the_first_tempo_times_the_whole_song()
    {
        var writer = new StandardMidiWriter(100);
        writer.AddTrack().Tempo(0, 600000).Tempo(50, 400000).EndOfTrack();
        writer.AddTrack().NoteOn(100, 0, 72, 90).NoteOff(100, 0, 72).EndOfTrack();

        var notes = Generate(writer.ToArray());

        // At 0.6 seconds per 100 ticks the note starts at 0.6. Had the second tempo counted from
        // tick 50, the start would be 0.3 + 0.2 = 0.5 and the duration 0.4.
        Assert.Equal(0.6f, Assert.Single(notes).timeAppear, 1e-6f);
        Assert.Equal(0.6f, notes[0].duration, 1e-6f);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    public void A_long_many_track_song_gives_the_notes_of_the_plain_combined_track_walk(Difficulty difficulty)
    {
        // The fixed seed gives the same song on each run, so a failure can be repeated.
        var random = new Random(7);
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 450000).EndOfTrack();
        for (var t = 0; t < 6; t++)
        {
            var events = new List<(int Tick, int Key, bool On)>();
            for (int n = 0, tick = 0; n < 2000; n++, tick += random.Next(0, 200))
            {
                var key = random.Next(60, 100);
                events.Add((tick, key, true));
                // The off lies at least one tick after its on, so even with offs sorted first at
                // equal ticks, an off always finds an open note. Lengths of up to 1999 ticks make
                // many notes on one key overlap.
                events.Add((tick + random.Next(1, 2000), key, false));
            }
            var track = writer.AddTrack(runningStatus: true);
            var last = 0;
            foreach (var e in events.OrderBy(e => e.Tick).ThenBy(e => e.On))
            {
                if (e.On)
                    track.NoteOn((uint)(e.Tick - last), t, e.Key, 90);
                else
                    track.NoteOff((uint)(e.Tick - last), t, e.Key);
                last = e.Tick;
            }
            track.EndOfTrack();
        }
        var song = writer.ToArray();

        var notes = Generate(song, difficulty);

        // Guards against two empty or tiny lists agreeing by accident.
        Assert.True(notes.Count > 1000);
        Assert.Equal(ReferenceNotes.Generate(song, difficulty), notes);
    }

    [Fact]
    public void Progress_then_completion_receive_the_same_list()
    {
        var calls = new List<string>();
        List<NoteData>? progressList = null;
        List<NoteData>? completeList = null;

        new ContentNoteGenerator(_warnings.Add).GenerateNotes(Notes(480, (72, 0, 10)), Difficulty.Easy,
            (progress, notes) => { calls.Add($"progress {progress}"); progressList = notes; },
            notes => { calls.Add("complete"); completeList = notes; },
            error => calls.Add(error));

        // A single progress call with the finished value 1 comes before completion.
        Assert.Equal(["progress 1", "complete"], calls);
        Assert.Same(progressList, completeList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Empty_content_warns_and_reports_midi_file_is_empty(bool absent)
    {
        var errors = new List<string>();
        var completed = false;

        // Null and an empty array must behave alike: one warning, one error and no completion.
        new ContentNoteGenerator(_warnings.Add).GenerateNotes(absent ? null : [], Difficulty.Easy, null, _ => completed = true, errors.Add);

        Assert.Equal(["MIDI file is empty"], errors);
        Assert.Equal(["Trying to parse note data from empty MIDI content, stopping progress..."], _warnings);
        Assert.False(completed);
    }

    /// <summary>
    /// Each file passes the reader and fails only when notes are made. The last column is a part of
    /// the message expected.
    /// </summary>
    public static TheoryData<string, byte[], string> Unusable => new()
    {
        { "note off with no note on", TestMidi.File(96, [0x00, 0x90, 72, 1, 0x10, 0x80, 73, 0]), "key 73 has no open note on" },
        { "second note off of one note", TestMidi.File(96, [0x00, 0x90, 72, 1, 0x10, 0x80, 72, 0, 0x10, 0x80, 72, 0]), "key 72 has no open note on" },
        { "no tracks", TestMidi.File(1, 0, 96), "no tracks" },
        { "division of zero", TestMidi.File(0, [0x00, 0x90, 72, 1, 0x10, 0x80, 72, 0]), "division of 0 ticks" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Files_that_read_but_make_no_notes_raise_a_note_generation_error_and_call_nothing(string name, byte[] midi, string message)
    {
        var called = false;

        // All three actions set the flag, so the assert on it shows that the exception is the sole
        // report, with no error action beside it.
        var error = Assert.Throws<NoteGenerationException>(() => new ContentNoteGenerator(_warnings.Add)
            .GenerateNotes(midi, Difficulty.Easy, (_, _) => called = true, _ => called = true, _ => called = true));

        Assert.True(error.Message.Contains(message), $"{name}: {error.Message}");
        Assert.False(called);
    }

    [Fact]
    public void A_file_that_does_not_read_raises_midi_failed_to_load()
    {
        // The reader's own exception passes through unchanged and is not turned into a
        // NoteGenerationException.
        Assert.Throws<MidiLoadException>(() => new ContentNoteGenerator(_warnings.Add)
            .GenerateNotes([1, 2, 3], Difficulty.Easy, null, null, _ => Assert.Fail("no error action")));
    }
}
