/*
 * Checks how BinaryContentFile merges its tracks into one CombinedTrack. Small files are built
 * from raw bytes, and the merged events are compared by order, by time and by object identity.
 * Merging happens on the first read of CombinedTrack or through CombineTracks, and it changes what
 * later queries search. A file with one track also gains a tempo track in front, so its tracks
 * array grows.
 */
using Kolbrin.Synth.BinaryContent;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Cornerbeat.SongData.Tests;

public class CombineTests
{
    // Track 1 at ticks 0, 96, 192 (keys 10, 11, 12); track 2 at ticks 96, 96 (keys 20, 21).
    private static BinaryContentFile TwoTracks() => new(TestMidi.File(96,
        [0x00, 0x90, 10, 1, 0x60, 0x90, 11, 1, 0x60, 0x90, 12, 1],
        [0x60, 0x91, 20, 1, 0x00, 0x91, 21, 1, 0x00, 0xC1, 4, 0x00, 0xC9, 2]));

    [Fact]
    public void Two_tracks_combine_in_tick_order_then_track_order_with_deltas_in_the_combined_order()
    {
        var file = TwoTracks();

        var combined = file.CombinedTrack;

        // The filter drops the two program changes, which also sit at tick 96 in the combined
        // track.
        var notes = combined.midiEvents.Where(ev => ev.midiChannelEvent == MidiChannelEvent.Note_On).ToArray();
        Assert.Equal([10, 11, 20, 21, 12], notes.Select(ev => (int)ev.parameter1));
        // sampleTime counts from the event before it in the combined order, while deltaTime keeps
        // the value from the file. Key 20 shows both: 0 after key 11 at the same tick, but 96 in
        // its own track.
        Assert.Equal([0u, 96, 0, 0, 96], notes.Select(ev => ev.sampleTime));
        Assert.Equal([0u, 96, 96, 0, 96], notes.Select(ev => ev.deltaTime));
        Assert.Equal([0UL, 96, 96, 96, 192], notes.Select(ev => ev.deltaTimeFromStart));
        Assert.Equal(192UL, combined.totalTime);
        Assert.Equal(5u, combined.notesPlayed);
        Assert.Equal(new byte[] { 0, 4 }, combined.programs);
        Assert.Equal(new byte[] { 0, 2 }, combined.drumPrograms);
        // The combined track holds the same event objects as the tracks, so a change to an event
        // shows in both.
        Assert.Same(file.tracks[1].midiEvents[0], combined.midiEvents[2]);
        Assert.Equal(2, file.tracks.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Combining_again_changes_nothing(int trackCount)
    {
        var file = trackCount == 1 ? new BinaryContentFile(TestMidi.File(96, [0x00, 0x90, 60, 1, 0x60, 0x80, 60, 0])) : TwoTracks();

        var first = file.CombinedTrack;
        // The times are copied out first, because the events are shared objects and a second merge
        // that rewrote them would change both sides of the comparison.
        var times = first.midiEvents.Select(ev => ev.sampleTime).ToArray();
        file.CombineTracks();

        Assert.Same(first, file.CombinedTrack);
        Assert.Equal(times, file.CombinedTrack.midiEvents.Select(ev => ev.sampleTime));
        // Two tracks in both cases: the single-track file got its tempo track at the first merge,
        // and a second merge must not add another.
        Assert.Equal(2, file.tracks.Length);
    }

    [Fact]
    public void Queries_search_the_tracks_in_file_order_until_combined_and_the_combined_track_after()
    {
        var file = TwoTracks();

        // With original set to true the query goes to the separate tracks even after merging.
        int[] Keys(bool original) => file.getAllMidiEventsofType(MidiChannelEvent.Note_On, MidiMetaEvent.None, original)
            .Select(ev => (int)ev.parameter1).ToArray();

        Assert.Equal([10, 11, 12, 20, 21], Keys(false));
        file.CombineTracks();
        Assert.Equal([10, 11, 20, 21, 12], Keys(false));
        Assert.Equal([10, 11, 12, 20, 21], Keys(true));
        // Both filters must match the same event, and a Note_On is no Tempo event.
        Assert.Empty(file.getAllMidiEventsofType(MidiChannelEvent.Note_On, MidiMetaEvent.Tempo, false));
    }

    [Fact]
    public void A_single_track_gets_a_tempo_track_of_571429_put_in_front_of_it()
    {
        var file = new BinaryContentFile(TestMidi.File(96, [0x00, 0x90, 60, 100, 0x30, 0x80, 60, 0]));
        var read = file.tracks[0];

        var combined = file.CombinedTrack;

        Assert.Equal(2, file.tracks.Length);
        Assert.Same(read, file.tracks[1]);
        var tempoTrack = file.tracks[0];
        Assert.Equal([MidiMetaEvent.Tempo, MidiMetaEvent.End_of_Track], tempoTrack.midiEvents.Select(ev => ev.midiMetaEvent));
        // The tempo is in microseconds per quarter note, so 571429 is about 105 beats a minute.
        Assert.Equal(ContentParameter.FromInt32(571429), tempoTrack.midiEvents[0].Parameters[0]);
        Assert.Equal(ContentParameter.FromInt32(0), tempoTrack.midiEvents[0].Parameters[4]);
        Assert.Equal(new byte[] { 0 }, tempoTrack.programs);
        Assert.Equal(new byte[] { 0 }, tempoTrack.drumPrograms);
        Assert.Equal((0u, 0UL), (tempoTrack.notesPlayed, tempoTrack.totalTime));
        // Two events from the added tempo track and two from the track that was read.
        Assert.Equal(4, combined.midiEvents.Length);
        Assert.Same(tempoTrack.midiEvents[0], combined.midiEvents[0]);
        Assert.Equal(0x30UL, combined.totalTime);
    }

    [Fact]
    public void Tracks_with_ticks_beyond_sixteen_bits_still_merge_in_order()
    {
        // Ticks 70000 and 65536 + 5 differ only above the low two bytes; 300 sits below both.
        var file = new BinaryContentFile(TestMidi.File(96,
            [0x84, 0xA2, 0x70, 0x90, 1, 1],
            [0x84, 0x80, 0x05, 0x90, 2, 1],
            [0x82, 0x2C, 0x90, 3, 1]));

        // The variable-length deltas decode to 70000, 65541 and 300. Cut to sixteen bits they
        // would be 4464, 5 and 300, which would give the order 2, 3, 1 instead.
        Assert.Equal([3, 2, 1], file.CombinedTrack.midiEvents.Select(ev => (int)ev.parameter1));
        Assert.Equal([300u, 65541 - 300, 70000 - 65541], file.CombinedTrack.midiEvents.Select(ev => ev.sampleTime));
    }
}
