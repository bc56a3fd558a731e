/*
 * Checks the MIDI reader of BinaryContentFile against NAudio's on generated songs. RandomSong
 * builds the bytes from a seed, both readers parse the same array, and Ours and Theirs reduce each
 * track to tuples of one shape, so that a plain list comparison finds any difference in order,
 * tick or data. Meta events are left out of the tuples; track name and tempo are checked by
 * themselves at the end.
 */
using Kolbrin.Synth.BinaryContent;
using NAudio.Midi;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Cornerbeat.SongData.Tests;

/// <summary>Our reader against an independent one on the same generated files.</summary>
public class PeerReaderTests
{
    /// <summary>
    /// The seed fixes the song, so a failing seed can be run again. Track 0 carries only name and
    /// tempo; one to five tracks of up to 399 events follow, about half of them with running
    /// status. A third or more of the deltas are 0, which puts many events on one tick and makes
    /// their order count.
    /// </summary>
    private static byte[] RandomSong(int seed)
    {
        var random = new Random(seed);
        var writer = new StandardMidiWriter(random.Next(24, 960));
        writer.AddTrack().TrackName(0, "tempo").Tempo(0, (uint)random.Next(300000, 900000)).EndOfTrack();
        for (var t = random.Next(1, 6); t > 0; t--)
        {
            var track = writer.AddTrack(runningStatus: random.Next(2) == 0);
            for (var i = random.Next(0, 400); i > 0; i--)
            {
                var delta = (uint)(random.Next(3) == 0 ? 0 : random.Next(1, 3000));
                var channel = random.Next(16);
                switch (random.Next(6))
                {
                    case 0 or 1: track.NoteOn(delta, channel, random.Next(128), random.Next(1, 128)); break;
                    case 2: track.NoteOff(delta, channel, random.Next(128), random.Next(128)); break;
                    case 3: track.Controller(delta, channel, random.Next(120), random.Next(128)); break;
                    case 4: track.ProgramChange(delta, channel, random.Next(128)); break;
                    default: track.PitchBend(delta, channel, random.Next(16384)); break;
                }
            }
            track.EndOfTrack();
        }
        return writer.ToArray();
    }

    /// <summary>
    /// B is set to 0 for a program change, which has one data byte, to match the 0 that Theirs
    /// gives.
    /// </summary>
    private static (long Tick, string Kind, int Channel, int A, int B)[] Ours(BinaryContentTrack track) =>
        track.midiEvents.Where(ev => ev.midiChannelEvent != MidiChannelEvent.None)
            .Select(ev => ((long)ev.deltaTimeFromStart, ev.midiChannelEvent switch
            {
                MidiChannelEvent.Note_On => "on",
                MidiChannelEvent.Note_Off => "off",
                MidiChannelEvent.Controller => "controller",
                MidiChannelEvent.Program_Change => "program",
                _ => "bend",
            }, (int)ev.channel, (int)ev.parameter1, ev.midiChannelEvent == MidiChannelEvent.Program_Change ? 0 : (int)ev.parameter2))
            .ToArray();

    /// <summary>
    /// NAudio counts channels from 1, hence the minus one. Its pitch is a single 14-bit number,
    /// split here into the high and low halves that our reader stores: 12304 gives 96 and 16. An
    /// event of an unforeseen kind falls through to "bend" with A at -1, which no data byte equals,
    /// so the comparison fails.
    /// </summary>
    private static (long Tick, string Kind, int Channel, int A, int B)[] Theirs(IList<MidiEvent> events) =>
        events.Where(ev => ev.CommandCode != MidiCommandCode.MetaEvent)
            .Select(ev => (ev.AbsoluteTime, ev switch
            {
                NoteEvent note when MidiEvent.IsNoteOn(note) => "on",
                NoteEvent => "off",
                ControlChangeEvent => "controller",
                PatchChangeEvent => "program",
                _ => "bend",
            }, ev.Channel - 1, ev switch
            {
                NoteEvent note => note.NoteNumber,
                ControlChangeEvent control => (int)control.Controller,
                PatchChangeEvent patch => patch.Patch,
                PitchWheelChangeEvent bend => bend.Pitch >> 7,
                _ => -1,
            }, ev switch
            {
                NoteEvent note => note.Velocity,
                ControlChangeEvent control => control.ControllerValue,
                PitchWheelChangeEvent bend => bend.Pitch & 0x7F,
                _ => 0,
            }))
            .ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Both_readers_see_the_same_events_at_the_same_ticks(int seed)
    {
        var bytes = RandomSong(seed);

        var ours = new BinaryContentFile(bytes);
        // Random notes are not paired on with off, and NAudio's strict mode rejects unpaired
        // notes.
        var theirs = new MidiFile(new MemoryStream(bytes), strictChecking: false);

        Assert.Equal(theirs.DeltaTicksPerQuarterNote, ours.MidiHeader.deltaTicksPerQuarterNote);
        Assert.Equal(theirs.Tracks, ours.tracks.Length);
        for (var t = 0; t < ours.tracks.Length; t++)
            Assert.Equal(Theirs(theirs.Events[t]), Ours(ours.tracks[t]));
        Assert.Equal("tempo", ours.tracks[0].trackName);
        var tempo = theirs.Events[0].OfType<TempoEvent>().Single().MicrosecondsPerQuarterNote;
        // Event 0 of the track is its name, so the tempo is event 1.
        Assert.Equal((uint)tempo, ours.tracks[0].midiEvents[1].Parameters[0].AsUInt32);
    }
}
