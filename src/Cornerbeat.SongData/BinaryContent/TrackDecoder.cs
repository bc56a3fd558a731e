
/*
 * Walks a track's bytes once, front to back, and turns each delta time and the event after it into
 * a DecodedEvent for the caller's sink. Decode settles the status, then one of three methods reads
 * the event and returns the position of the next one. They share one convention: s is the index
 * just before the first data byte, whether or not a status byte stands there. Payloads are not
 * copied; the event carries a range into the data, which the sink receives along with it.
 */
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>
/// Decodes the events of one track chunk's data, with running status, and hands each to a sink.
/// Every read past the end of the data fails, and every event advances by at least two bytes.
/// </summary>
internal static class TrackDecoder
{
    /// <summary>
    /// Lies outside the byte range, so no status taken from the data can equal it.
    /// </summary>
    private const int NoStatus = -1;
    private const int MetaStatus = 0xFF;
    /// <summary>
    /// Stands for 0xF0 to 0xFE, because the mask in Decode maps them all to this value; 0xFF is
    /// split off before the mask.
    /// </summary>
    private const int SystemStatus = 0xF0;

    /// <summary>
    /// The sink is a struct passed by ref, so what Add stores in it is still there for the caller
    /// afterwards. Only the end of the data ends the loop; an end-of-track event does not.
    /// </summary>
    public static void Decode<TSink>(ReadOnlySpan<byte> data, ref TSink sink) where TSink : struct, ITrackSink
    {
        var p = 0;
        ulong ticks = 0;
        var status = NoStatus;
        byte channel = 0;
        while (p < data.Length)
        {
            var ev = new DecodedEvent { Delta = BinaryContentFile.ReadDeltaTime(data, p, out var deltaBytes) };
            ticks += ev.Delta;
            ev.TicksFromStart = ticks;
            var statusAt = p + deltaBytes;
            var b = At(data, statusAt);
            int s;
            if (b >= 0x80)
            {
                s = statusAt;
                channel = (byte)(b & 0x0F);
                status = b < 0xFF ? b & 0xF0 : MetaStatus;
            }
            else
            {
                if (status == NoStatus)
                    throw new InvalidDataException($"Data byte 0x{b:X2} at track byte {statusAt} has no status to repeat");
                // With a repeated status, statusAt is already the first data byte. If it is 12, s
                // becomes 11, and the read at s + 1 gets byte 12 as usual.
                s = statusAt - 1;
            }

            p = status switch
            {
                MetaStatus => DecodeMeta(data, s, ref ev),
                SystemStatus => SkipSystemExclusive(data, s),
                _ => DecodeChannel(data, s, status, channel, ref ev),
            };
            sink.Add(ev, data);
        }
    }

    private static int DecodeChannel(ReadOnlySpan<byte> data, int s, int status, byte channel, ref DecodedEvent ev)
    {
        ev.Channel = channel;
        switch (status)
        {
            case 0x80:
                ev.ChannelKind = MidiChannelEvent.Note_Off;
                return TwoDataBytes(data, s, ref ev);
            case 0x90:
                var next = TwoDataBytes(data, s, ref ev);
                // A note-on with velocity 0 is a note-off in MIDI. The flag below keeps the raw
                // status for sinks that count it.
                ev.ChannelKind = ev.Parameter2 == 0 ? MidiChannelEvent.Note_Off : MidiChannelEvent.Note_On;
                ev.HasNoteOnStatus = true;
                return next;
            case 0xA0:
                ev.ChannelKind = MidiChannelEvent.Note_Aftertouch;
                return TwoDataBytes(data, s, ref ev);
            case 0xB0:
                ev.ChannelKind = MidiChannelEvent.Controller;
                return TwoDataBytes(data, s, ref ev);
            case 0xC0:
                ev.ChannelKind = MidiChannelEvent.Program_Change;
                ev.Parameter1 = At(data, s + 1);
                return s + 2;
            case 0xD0:
                ev.ChannelKind = MidiChannelEvent.Channel_Aftertouch;
                ev.Parameter1 = At(data, s + 1);
                return s + 2;
            default: // 0xE0
                ev.ChannelKind = MidiChannelEvent.Pitch_Bend;
                // Pitch bend sends its low seven bits first, so Parameter1 gets the high part: E0
                // 00 40 gives 0x40 in Parameter1 and 0 in Parameter2.
                ev.Parameter2 = At(data, s + 1);
                ev.Parameter1 = At(data, s + 2);
                return s + 3;
        }
    }

    private static int TwoDataBytes(ReadOnlySpan<byte> data, int s, ref DecodedEvent ev)
    {
        // The farther byte is checked first, which makes the unchecked read of s + 1 valid.
        ev.Parameter2 = At(data, s + 2);
        ev.Parameter1 = data[s + 1];
        return s + 3;
    }

    private static int SkipSystemExclusive(ReadOnlySpan<byte> data, int s)
    {
        var end = data[s..].IndexOf((byte)0xF7);
        if (end < 0)
            throw new InvalidDataException($"System-exclusive event at track byte {s} has no end byte");
        return s + end + 1;
    }

    private static int DecodeMeta(ReadOnlySpan<byte> data, int s, ref DecodedEvent ev)
    {
        var type = At(data, s + 1);
        var length = At(data, s + 2);
        var start = s + 3;
        // Where the payload is only skipped, next is not checked against the data; a position past
        // the end just ends the loop in Decode.
        var next = start + length;
        ev.MetaLength = length;
        switch (type)
        {
            case 0x00:
                ev.MetaKind = MidiMetaEvent.Sequence_Number;
                return next;
            case >= 0x01 and <= 0x07:
                // Needs the seven text kinds to be consecutive in the enum, in the order of their
                // type bytes.
                ev.MetaKind = MidiMetaEvent.Text_Event + (type - 0x01);
                if (type <= 0x03)
                    ev.Parameter1 = length;
                DataRange(data, start, length, ref ev);
                return next;
            case 0x20:
                ev.MetaKind = MidiMetaEvent.Midi_Channel_Prefix_Assignment;
                ev.Parameter1 = length;
                ev.MetaNumber = At(data, start);
                return start + 1;
            case 0x2F:
                ev.MetaKind = MidiMetaEvent.End_of_Track;
                return start;
            case 0x51:
                ev.MetaKind = MidiMetaEvent.Tempo;
                // Big-endian: 07 A1 20 gives 500000 microseconds per quarter note. The last byte
                // is checked first, which covers the other two.
                ev.MetaNumber = (uint)(At(data, start + 2) | data[start + 1] << 8 | data[start] << 16);
                return start + 3;
            case 0x54 or 0x58 or 0x59:
                ev.MetaKind = type switch
                {
                    0x54 => MidiMetaEvent.Smpte_Offset,
                    0x58 => MidiMetaEvent.Time_Signature,
                    _ => MidiMetaEvent.Key_Signature,
                };
                // Only four bytes fit in MetaNumber, the first one lowest: 04 02 18 08 becomes
                // 0x08180204. Longer payloads are cut here but still skipped in full through next.
                var kept = Math.Min(length, (byte)4);
                DataRange(data, start, kept, ref ev);
                for (var i = 0; i < kept; i++)
                    ev.MetaNumber |= (uint)data[start + i] << (8 * i);
                ev.MetaDataCount = kept;
                return next;
            case 0x7F:
                ev.MetaKind = MidiMetaEvent.Sequencer_Specific_Event;
                DataRange(data, start, length, ref ev);
                return next;
            default:
                return next;
        }
    }

    private static void DataRange(ReadOnlySpan<byte> data, int start, int length, ref DecodedEvent ev)
    {
        if (start + length > data.Length)
            throw PastEnd(start + length - 1);
        ev.DataStart = start;
        ev.DataLength = length;
    }

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison covers both ends.
    /// </summary>
    private static byte At(ReadOnlySpan<byte> data, int index) =>
        (uint)index < (uint)data.Length ? data[index] : throw PastEnd(index);

    internal static InvalidDataException PastEnd(int index) => new($"Track data ends before byte {index} of an event");
}
