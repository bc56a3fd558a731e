/*
 * Builds a BinaryContentTrack from a track's bytes in a single pass, with one BinaryContentEvent
 * for each event found. Read takes the delta time, settles the status and creates the event;
 * ReadChannel, ReadMeta or SkipSystemExclusive then returns where the next event starts. The first
 * two also fill in the event and update the track's note count, texts or program lists as they go.
 * Events collect in a pooled array and are copied to one of exact size, and the program lists are
 * stored last.
 */
using System.Buffers;
using System.Text;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>Decodes the events of one track chunk's data.</summary>
internal static class TrackReader
{
    /// <summary>
    /// A negative number cannot match a status byte, so it marks the stretch before the first
    /// status.
    /// </summary>
    private const int NoStatus = -1;
    private const int MetaStatus = 0xFF;
    private const int SystemStatus = 0xF0;
    /// <summary>
    /// Channels count from 0 here, as in the low four bits of the status byte, so this is MIDI
    /// channel 10, the General MIDI percussion channel.
    /// </summary>
    private const int DrumChannel = 9;

    /// <summary>
    /// Throws InvalidDataException when an event is cut short; no partly filled track is returned.
    /// Empty data gives a track without events whose program lists hold just 0.
    /// </summary>
    public static BinaryContentTrack Read(ReadOnlySpan<byte> data)
    {
        var track = new BinaryContentTrack();
        var programs = new ProgramList();
        var drumPrograms = new ProgramList();
        // Every event takes at least two bytes, so this bounds the event count by the input size.
        var buffer = ArrayPool<BinaryContentEvent>.Shared.Rent(data.Length / 2 + 1);
        var count = 0;
        try
        {
            var p = 0;
            ulong ticks = 0;
            var status = NoStatus;
            byte channel = 0;
            while (p < data.Length)
            {
                var delta = BinaryContentFile.ReadDeltaTime(data, p, out var deltaBytes);
                // Counts the ticks of skipped events too, so the times of later events stay right.
                ticks += delta;
                var ev = new BinaryContentEvent { sampleTime = delta, deltaTime = delta, deltaTimeFromStart = ticks };
                var statusAt = p + deltaBytes;
                var b = At(data, statusAt);
                int s;
                if (b >= 0x80)
                {
                    s = statusAt;
                    channel = (byte)(b & 0x0F);
                    // 0x93 gives status 0x90 and channel 3. 0xF0 to 0xFE all become SystemStatus,
                    // while 0xFF must stay whole to be told apart from them.
                    status = b < 0xFF ? b & 0xF0 : MetaStatus;
                }
                else
                {
                    if (status == NoStatus)
                        throw new InvalidDataException($"Data byte 0x{b:X2} at track byte {statusAt} has no status to repeat");
                    // Places s one before the first data byte, as if the status had been written
                    // again, so the methods below need no separate case for a repeated status.
                    s = statusAt - 1;
                }

                p = status switch
                {
                    MetaStatus => ReadMeta(data, s, ev, track),
                    SystemStatus => SkipSystemExclusive(data, s),
                    _ => ReadChannel(data, s, status, channel, ev, track, programs, drumPrograms),
                };
                // Stored only after the event has been read in full, so count covers just complete
                // events when a read throws. System-exclusive events and unknown meta types are
                // stored as well, with their times.
                buffer[count++] = ev;
                track.totalTime += ev.sampleTime;
            }
            // The copy has to be made before the finally block empties the pooled array, which may
            // also be longer than was asked for.
            track.midiEvents = buffer.AsSpan(0, count).ToArray();
        }
        finally
        {
            // Drops the references, so the shared pool does not keep the events alive. Only the
            // first count slots were written.
            buffer.AsSpan(0, count).Clear();
            ArrayPool<BinaryContentEvent>.Shared.Return(buffer);
        }
        track.programs = programs.ToArray();
        track.drumPrograms = drumPrograms.ToArray();
        return track;
    }

    /// <summary>
    /// Returns the index after the event's last data byte. Status is one of 0x80 to 0xE0 with the
    /// low four bits cleared, since Read handles the rest.
    /// </summary>
    private static int ReadChannel(ReadOnlySpan<byte> data, int s, int status, byte channel, BinaryContentEvent ev,
        BinaryContentTrack track, ProgramList programs, ProgramList drumPrograms)
    {
        ev.channel = channel;
        switch (status)
        {
            case 0x80:
                ev.midiChannelEvent = MidiChannelEvent.Note_Off;
                return ReadTwoDataBytes(data, s, ev);
            case 0x90:
                var next = ReadTwoDataBytes(data, s, ev);
                // Has to follow the data read, because velocity 0 turns the event into a note-off.
                // The count below goes by the status byte, so 90 3C 64 followed by 90 3C 00 adds
                // two.
                ev.midiChannelEvent = ev.parameter2 == 0 ? MidiChannelEvent.Note_Off : MidiChannelEvent.Note_On;
                track.notesPlayed++;
                return next;
            case 0xA0:
                ev.midiChannelEvent = MidiChannelEvent.Note_Aftertouch;
                return ReadTwoDataBytes(data, s, ev);
            case 0xB0:
                ev.midiChannelEvent = MidiChannelEvent.Controller;
                return ReadTwoDataBytes(data, s, ev);
            case 0xC0:
                ev.midiChannelEvent = MidiChannelEvent.Program_Change;
                ev.parameter1 = At(data, s + 1);
                // Programs on the drum channel select drum kits rather than instruments, hence the
                // separate list.
                if (channel == DrumChannel)
                    drumPrograms.Add(ev.parameter1);
                else
                    programs.Add(ev.parameter1);
                return s + 2;
            case 0xD0:
                ev.midiChannelEvent = MidiChannelEvent.Channel_Aftertouch;
                ev.parameter1 = At(data, s + 1);
                return s + 2;
            default: // 0xE0
                ev.midiChannelEvent = MidiChannelEvent.Pitch_Bend;
                // The low part comes first in the data, the reverse of how the parameters are
                // numbered: E0 00 40 gives parameter2 = 0 and parameter1 = 0x40.
                ev.parameter2 = At(data, s + 1);
                ev.parameter1 = At(data, s + 2);
                return s + 3;
        }
    }

    private static int ReadTwoDataBytes(ReadOnlySpan<byte> data, int s, BinaryContentEvent ev)
    {
        // Checking s + 2 first proves that s + 1 is in range too, so the next line can index
        // directly.
        ev.parameter2 = At(data, s + 2);
        ev.parameter1 = data[s + 1];
        return s + 3;
    }

    private static int SkipSystemExclusive(ReadOnlySpan<byte> data, int s)
    {
        // The end is found by searching for 0xF7, not from a length. With s = 10 and F0 7E 09 01
        // F7, end is 4 and the next event starts at 15.
        var end = data[s..].IndexOf((byte)0xF7);
        if (end < 0)
            throw new InvalidDataException($"System-exclusive event at track byte {s} has no end byte");
        return s + end + 1;
    }

    private static int ReadMeta(ReadOnlySpan<byte> data, int s, BinaryContentEvent ev, BinaryContentTrack track)
    {
        var type = At(data, s + 1);
        var length = At(data, s + 2);
        var start = s + 3;
        // Kinds whose payload is not read return this unchecked; a value past the end of the data
        // makes the loop in Read stop.
        var next = start + length;
        ev.metaLength = length;
        switch (type)
        {
            case 0x00:
                ev.midiMetaEvent = MidiMetaEvent.Sequence_Number;
                return next;
            case 0x01 or 0x02 or 0x03:
                ev.midiMetaEvent = type switch
                {
                    0x01 => MidiMetaEvent.Text_Event,
                    0x02 => MidiMetaEvent.Copyright_Notice,
                    _ => MidiMetaEvent.Sequence_Or_Track_Name,
                };
                ev.parameter1 = length;
                var text = ReadText(data, start, length, ev);
                if (type == 0x03)
                    track.trackName = text;
                return next;
            case 0x04:
                ev.midiMetaEvent = MidiMetaEvent.Instrument_Name;
                ReadText(data, start, length, ev);
                return next;
            case 0x05:
                ev.midiMetaEvent = MidiMetaEvent.Lyric_Text;
                // The track keeps just the latest lyric, while each event keeps its own text in
                // metaPayload.
                track.lyricText = ReadText(data, start, length, ev);
                return next;
            case 0x06:
                ev.midiMetaEvent = MidiMetaEvent.Marker_Text;
                track.markerText = ReadText(data, start, length, ev);
                return next;
            case 0x07:
                ev.midiMetaEvent = MidiMetaEvent.Cue_Point;
                ReadText(data, start, length, ev);
                return next;
            case 0x20:
                ev.midiMetaEvent = MidiMetaEvent.Midi_Channel_Prefix_Assignment;
                ev.parameter1 = length;
                ev.metaNumber = At(data, start);
                return start + 1;
            case 0x2F:
                ev.midiMetaEvent = MidiMetaEvent.End_of_Track;
                return start;
            case 0x51:
                ev.midiMetaEvent = MidiMetaEvent.Tempo;
                // The three bytes are big-endian: 07 A1 20 is 500000 microseconds per quarter
                // note. Reading start + 2 through At first covers the two direct reads.
                ev.metaNumber = (uint)(At(data, start + 2) | data[start + 1] << 8 | data[start] << 16);
                return start + 3;
            case 0x54 or 0x58 or 0x59:
                ev.midiMetaEvent = type switch
                {
                    0x54 => MidiMetaEvent.Smpte_Offset,
                    0x58 => MidiMetaEvent.Time_Signature,
                    _ => MidiMetaEvent.Key_Signature,
                };
                // metaNumber has room for four bytes. A five-byte SMPTE offset loses its last one,
                // but next still steps over all five.
                var kept = Math.Min(length, (byte)4);
                var bytes = Slice(data, start, kept);
                // The first byte goes lowest, so the time signature 04 02 18 08 is stored as
                // 0x08180204.
                for (var i = 0; i < kept; i++)
                    ev.metaNumber |= (uint)bytes[i] << (8 * i);
                ev.metaDataCount = kept;
                return next;
            case 0x7F:
                ev.midiMetaEvent = MidiMetaEvent.Sequencer_Specific_Event;
                // Here metaPayload is a byte array, whereas text events store a string in it. The
                // span must be copied because an event cannot hold on to it.
                ev.metaPayload = Slice(data, start, length).ToArray();
                return next;
            default:
                return next;
        }
    }

    private static string ReadText(ReadOnlySpan<byte> data, int start, int length, BinaryContentEvent ev)
    {
        // Bytes that are not valid UTF-8 become replacement characters instead of failing the
        // read.
        var text = Encoding.UTF8.GetString(Slice(data, start, length));
        ev.metaPayload = text;
        return text;
    }

    private static byte At(ReadOnlySpan<byte> data, int index) =>
        (uint)index < (uint)data.Length ? data[index] : throw PastEnd(index);

    /// <summary>
    /// A length of 0 is accepted even at the very end of the data. The error names the last byte
    /// the payload would need.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int start, int length) =>
        start + length <= data.Length ? data.Slice(start, length) : throw PastEnd(start + length - 1);

    internal static InvalidDataException PastEnd(int index) =>
        new($"Track data ends before byte {index} of an event");

    /// <summary>A track's program numbers in order of first use, starting with 0.</summary>
    private sealed class ProgramList
    {
        /// <summary>
        /// The leading 0 is there even if the track never selects it: adding 5, 0 and 5 leaves 0,
        /// 5.
        /// </summary>
        private readonly List<byte> programs = [0];

        public void Add(byte program)
        {
            if (!programs.Contains(program))
                programs.Add(program);
        }

        public byte[] ToArray() => [.. programs];
    }
}
