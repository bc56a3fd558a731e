/*
 * Pins down how BinaryContentFile turns single MIDI events into stored kinds, parameters and
 * slots, and how it reads delta times and the header. Most tests hand-write the bytes of one
 * track, let ReadOneTrack wrap them in a file, and look at the events that come back. The
 * table-driven tests put a known event after the one under test, so a reader that consumes a wrong
 * number of bytes fails there.
 */
using Kolbrin.Synth.BinaryContent;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Cornerbeat.SongData.Tests;

public class ReaderEventTests
{
    /// <summary>
    /// The bytes are the whole track, delta times included. No end of track is added, so a test
    /// that wants one writes it itself.
    /// </summary>
    private static BinaryContentTrack ReadOneTrack(params byte[] data) => new BinaryContentFile(TestMidi.File(96, data)).tracks[0];

    /// <summary>
    /// Lists the value of every parameter slot, with null for a slot the event leaves unset, so a
    /// test also notices a slot filled by mistake.
    /// </summary>
    private static object?[] Slots(BinaryContentEvent ev) =>
        Enumerable.Range(0, EventParameters.Count).Select(i => ev.Parameters[i].Value).ToArray();

    /// <summary>
    /// 0x93 is a note on for channel 3. The bytes 62 and 64 after the later deltas are below 0x80,
    /// so they are data and the status is repeated. The deltas 0, 16 and 16 add up to ticks 0, 16
    /// and 32.
    /// </summary>
    [Fact]
    public void Running_status_gives_one_note_on_per_pair_on_the_channel_of_the_status_byte()
    {
        var track = ReadOneTrack(0x00, 0x93, 60, 100, 0x10, 62, 90, 0x10, 64, 80);

        Assert.All(track.midiEvents, ev => Assert.Equal((MidiChannelEvent.Note_On, (byte)3), (ev.midiChannelEvent, ev.channel)));
        Assert.Equal([60, 62, 64], track.midiEvents.Select(ev => (int)ev.parameter1));
        Assert.Equal([0UL, 16, 32], track.midiEvents.Select(ev => ev.deltaTimeFromStart));
        Assert.Equal(3u, track.notesPlayed);
        Assert.Equal(32UL, track.totalTime);
    }

    /// <summary>
    /// The second note reuses status 0x90 with velocity 0. Its kind becomes Note_Off, yet
    /// notesPlayed reaches 2, so that counter is not the number of sounding notes.
    /// </summary>
    [Fact]
    public void A_note_on_of_velocity_zero_is_a_note_off_that_still_counts_as_played()
    {
        var track = ReadOneTrack(0x00, 0x90, 60, 100, 0x60, 60, 0);

        Assert.Equal(MidiChannelEvent.Note_Off, track.midiEvents[1].midiChannelEvent);
        Assert.Equal(2u, track.notesPlayed);
        Assert.Equal(new object?[] { (byte)0, (byte)60, (byte)0, null, null }, Slots(track.midiEvents[1]));
    }

    /// <summary>
    /// Each byte gives 7 bits, high group first, and a set top bit means another byte follows. 0x81
    /// 0x00 is 1 * 128 + 0 = 128, and 0xC0 0x80 0x00 is 64 * 16384 = 0x100000. The 0x55 in the last
    /// row lies behind a finished number and must not be counted.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00 }, 0u, 1)]
    [InlineData(new byte[] { 0x7F }, 127u, 1)]
    [InlineData(new byte[] { 0x81, 0x00 }, 128u, 2)]
    [InlineData(new byte[] { 0xC0, 0x80, 0x00 }, 0x100000u, 3)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 0x55 }, (1u << 28) - 1, 4)]
    public void Delta_times_take_one_to_four_bytes(byte[] bytes, uint value, int length)
    {
        Assert.Equal(value, BinaryContentFile.ReadDeltaTime(bytes, 0, out var count));
        Assert.Equal(length, count);
    }

    /// <summary>
    /// The fourth byte must end the number. Here it is 0xFF, so reading fails even though a closing
    /// 0x00 follows.
    /// </summary>
    [Fact]
    public void A_fourth_delta_byte_with_its_top_bit_set_is_an_invalid_var_int()
    {
        var error = Assert.Throws<InvalidDataException>(() => BinaryContentFile.ReadDeltaTime([0x80, 0xFF, 0xFF, 0xFF, 0x00], 0, out _));
        Assert.Equal("Invalid Var Int", error.Message);
    }

    /// <summary>
    /// A row holds the event's bytes, its kind, both parameters and the five slots. The low half of
    /// the status, 5, is the channel and goes to slot 0. Both aftertouch kinds keep their data only
    /// in the parameters. Pitch bend goes to slot 1 as a fraction of the half range: 4112 / 8192 is
    /// about 0.502. A system exclusive message has kind None and no slots.
    /// </summary>
    public static TheoryData<byte[], MidiChannelEvent, byte, byte, object?[]> ChannelEvents => new()
    {
        { [0x85, 60, 64], MidiChannelEvent.Note_Off, 60, 64, [(byte)5, (byte)60, (byte)64, null, null] },
        { [0xA5, 60, 33], MidiChannelEvent.Note_Aftertouch, 60, 33, [(byte)5, null, null, null, null] },
        { [0xB5, 7, 99], MidiChannelEvent.Controller, 7, 99, [(byte)5, (byte)7, (byte)99, null, null] },
        { [0xC5, 42], MidiChannelEvent.Program_Change, 42, 0, [(byte)5, (byte)42, null, null, null] },
        { [0xD5, 77], MidiChannelEvent.Channel_Aftertouch, 77, 0, [(byte)5, null, null, null, null] },
        // Pitch bend: low 7 bits first; parameter1 holds the high bits. 0x60 * 128 + 0x10 = 12304.
        { [0xE5, 0x10, 0x60], MidiChannelEvent.Pitch_Bend, 0x60, 0x10, [(byte)5, (12304 - 8192) / 8192.0, null, null, null] },
        { [0xF0, 1, 2, 0xF7], MidiChannelEvent.None, 0, 0, [null, null, null, null, null] },
    };

    [Theory]
    [MemberData(nameof(ChannelEvents))]
    public void Channel_and_system_events_store_their_kind_bytes_and_slots(byte[] bytes, MidiChannelEvent kind, byte p1, byte p2, object?[] slots)
    {
        // A zero delta goes in front and an end of track behind. The latter is only recognised if
        // the event took exactly its own bytes.
        var track = ReadOneTrack([0x00, .. bytes, 0x00, 0xFF, 0x2F, 0x00]);
        var ev = track.midiEvents[0];

        Assert.Equal((kind, MidiMetaEvent.None, p1, p2), (ev.midiChannelEvent, ev.midiMetaEvent, ev.parameter1, ev.parameter2));
        Assert.Equal(slots, Slots(ev));
        // This holds for the system exclusive row too, so isChannelEvent alone does not tell that
        // midiChannelEvent has a kind.
        Assert.True(ev.isChannelEvent);
        Assert.Equal(MidiMetaEvent.End_of_Track, track.midiEvents[1].midiMetaEvent);
    }

    public static TheoryData<byte[], MidiMetaEvent, byte, object?[]> MetaEvents => new()
    {
        { [0x00, 0x02, 0x00, 0x07], MidiMetaEvent.Sequence_Number, 0, [null, null, null, null, null] },
        { [0x01, 0x02, (byte)'h', (byte)'i'], MidiMetaEvent.Text_Event, 2, [(byte)2, "hi", null, null, null] },
        { [0x02, 0x01, (byte)'c'], MidiMetaEvent.Copyright_Notice, 1, [(byte)1, "c", null, null, null] },
        { [0x04, 0x03, (byte)'s', (byte)'a', (byte)'x'], MidiMetaEvent.Instrument_Name, 0, ["sax", null, null, null, null] },
        { [0x07, 0x02, 0xC3, 0xA9], MidiMetaEvent.Cue_Point, 0, ["é", null, null, null, null] },
        { [0x20, 0x01, 0x09], MidiMetaEvent.Midi_Channel_Prefix_Assignment, 1, [(byte)1, (byte)9, null, null, null] },
        { [0x51, 0x03, 0x07, 0xA1, 0x20], MidiMetaEvent.Tempo, 0, [500000u, null, null, null, (byte)3] },
        { [0x54, 0x05, 1, 2, 3, 4, 5], MidiMetaEvent.Smpte_Offset, 0, [(byte)1, (byte)2, (byte)3, (byte)4, null] },
        { [0x58, 0x04, 6, 3, 24, 8], MidiMetaEvent.Time_Signature, 0, [(byte)6, (byte)3, (byte)24, (byte)8, null] },
        { [0x59, 0x02, 0xFD, 0x01], MidiMetaEvent.Key_Signature, 0, [(byte)0xFD, (byte)1, null, null, null] },
        { [0x21, 0x01, 0x00], MidiMetaEvent.None, 0, [null, null, null, null, null] },
    };

    [Theory]
    [MemberData(nameof(MetaEvents))]
    public void Meta_events_store_their_kind_and_slots_and_the_next_event_is_read_where_the_table_puts_it(
        byte[] bytes, MidiMetaEvent kind, byte p1, object?[] slots)
    {
        // The note on after a delta of 5 shows where reading went on: at tick 5, directly behind
        // the meta data.
        var track = ReadOneTrack([0x00, 0xFF, .. bytes, 0x05, 0x90, 60, 100]);
        var ev = track.midiEvents[0];

        Assert.Equal((kind, MidiChannelEvent.None, p1), (ev.midiMetaEvent, ev.midiChannelEvent, ev.parameter1));
        Assert.Equal(slots, Slots(ev));
        Assert.Equal((MidiChannelEvent.Note_On, 5UL), (track.midiEvents[1].midiChannelEvent, track.midiEvents[1].deltaTimeFromStart));
    }

    /// <summary>
    /// The data goes to slot 0 as a byte array and its length to slot 4.
    /// </summary>
    [Fact]
    public void A_sequencer_specific_event_keeps_its_data_bytes()
    {
        var ev = ReadOneTrack(0x00, 0xFF, 0x7F, 0x03, 0x41, 0x10, 0x42).midiEvents[0];

        Assert.Equal(MidiMetaEvent.Sequencer_Specific_Event, ev.midiMetaEvent);
        Assert.Equal(new byte[] { 0x41, 0x10, 0x42 }, ev.Parameters[0].AsBytes);
        Assert.Equal((byte)3, ev.Parameters[4].AsByte);
    }

    /// <summary>
    /// A later text replaces the earlier one on the track, while each event keeps its own. The slot
    /// differs by kind: a track name is in slot 1, a lyric in slot 0.
    /// </summary>
    [Fact]
    public void Track_texts_keep_the_last_name_lyric_and_marker_met()
    {
        var track = ReadOneTrack(
            0x00, 0xFF, 0x03, 0x03, (byte)'o', (byte)'n', (byte)'e',
            0x00, 0xFF, 0x05, 0x01, (byte)'a',
            0x00, 0xFF, 0x06, 0x01, (byte)'m',
            0x00, 0xFF, 0x03, 0x03, (byte)'t', (byte)'w', (byte)'o',
            0x00, 0xFF, 0x05, 0x01, (byte)'b');

        Assert.Equal(("two", "b", "m"), (track.trackName, track.lyricText, track.markerText));
        Assert.Equal("two", track.midiEvents[3].Parameters[1].AsText);
        Assert.Equal("a", track.midiEvents[1].Parameters[0].AsText);
    }

    /// <summary>
    /// Changes on channel 9 go to drumPrograms, those on other channels to programs. Program 0
    /// leads both expected lists although its change comes last: 5, 7, 5, 0 gives 0, 5, 7, and 3, 0
    /// gives 0, 3.
    /// </summary>
    [Fact]
    public void Programs_are_listed_once_each_in_order_of_first_use_and_drums_apart()
    {
        var track = ReadOneTrack(0x00, 0xC0, 5, 0x00, 0xC1, 7, 0x00, 0xC0, 5, 0x00, 0xC9, 3, 0x00, 0xC9, 0, 0x00, 0xC2, 0);

        Assert.Equal(new byte[] { 0, 5, 7 }, track.programs);
        Assert.Equal(new byte[] { 0, 3 }, track.drumPrograms);
    }

    /// <summary>
    /// The length of the track chunk decides where reading stops, so the note behind the end of
    /// track is still stored.
    /// </summary>
    [Fact]
    public void End_of_track_does_not_end_reading_while_bytes_remain()
    {
        var track = ReadOneTrack([.. TestMidi.EndOfTrack, 0x10, 0x90, 60, 100]);

        Assert.Equal([MidiMetaEvent.End_of_Track, MidiMetaEvent.None], track.midiEvents.Select(ev => ev.midiMetaEvent));
        Assert.Equal(MidiChannelEvent.Note_On, track.midiEvents[1].midiChannelEvent);
    }

    /// <summary>
    /// Format 7 is not a known one and is read as a single track. A division with its top bit set
    /// selects the other time format, and the ticks are what remains without that bit: 0xE728
    /// becomes 0x6728.
    /// </summary>
    [Theory]
    [InlineData(0, 480, MidiFormat.SingleTrack, MidiTimeFormat.TicksPerBeat, 480)]
    [InlineData(2, 96, MidiFormat.MultiSong, MidiTimeFormat.TicksPerBeat, 96)]
    [InlineData(7, 96, MidiFormat.SingleTrack, MidiTimeFormat.TicksPerBeat, 96)]
    [InlineData(1, 0xE728, MidiFormat.MultiTrack, MidiTimeFormat.FamesPerSecond, 0x6728)]
    public void The_header_gives_format_time_format_and_ticks(int format, int division, MidiFormat midiFormat,
        MidiTimeFormat timeFormat, int ticks)
    {
        var header = new BinaryContentFile(TestMidi.File(format, 1, division, TestMidi.EndOfTrack)).MidiHeader;

        Assert.Equal((midiFormat, timeFormat, ticks), (header.MidiFormat, header.TimeFormat, header.deltaTicksPerQuarterNote));
    }

    /// <summary>
    /// With no tracks there is no tempo event either, so the file reports 120 beats per minute and
    /// the matching 500000 microseconds.
    /// </summary>
    [Fact]
    public void A_header_of_zero_tracks_reads_without_error_and_combines_to_nothing()
    {
        var file = new BinaryContentFile(TestMidi.File(1, 0, 96));

        Assert.Empty(file.tracks);
        file.CombineTracks();
        Assert.Null(file.combinedTrack);
        Assert.Equal((120u, 500000u), (file.BPM, file.MPQN));
    }

    /// <summary>
    /// The result is 60000000 divided by the microseconds, with the fraction cut off: 7 gives
    /// 8571428. Zero gives 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(500000u, 120u)]
    [InlineData(600000u, 100u)]
    [InlineData(7u, 8571428u)]
    [InlineData(0u, 0u)]
    public void Setting_microseconds_per_quarter_note_sets_the_bpm(uint microseconds, uint bpm)
    {
        var file = new BinaryContentFile(TestMidi.File(1, 0, 96)) { MicroSecondsPerQuarterNote = microseconds };

        Assert.Equal((microseconds, bpm), (file.MPQN, file.BPM));
    }
}
