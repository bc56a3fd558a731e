
/*
 * Presents an event's values as five numbered slots, worked out from the owning event on every
 * read rather than stored. The indexer checks the slot, then sends channel events to one method
 * and meta events to another, depending on whether the event has a meta kind. Both give an empty
 * parameter for a slot the kind does not use, so a caller can walk all five slots of any event
 * without knowing its kind.
 */
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>The five parameter slots of an event, each with the value and kind its event kind gives it.</summary>
public readonly struct EventParameters(BinaryContentEvent owner)
{
    public const int Count = 5;

    public int Length => Count;

    public ContentParameter this[int slot]
    {
        get
        {
            // The cast turns a negative slot into a huge number, so one comparison rejects both -1
            // and 5.
            if ((uint)slot >= Count)
                throw new ArgumentOutOfRangeException(nameof(slot), slot, "An event has five parameter slots.");
            return owner.midiMetaEvent == MidiMetaEvent.None ? ChannelSlot(slot) : MetaSlot(slot);
        }
    }

    private ContentParameter ChannelSlot(int slot)
    {
        // With neither a meta nor a channel kind, even slot 0 stays empty, so the channel number
        // shows only for real channel events.
        var kind = owner.midiChannelEvent;
        if (kind == MidiChannelEvent.None)
            return ContentParameter.Empty;
        // Slot 0 is matched first for every kind; a kind without an arm of its own therefore still
        // reports its channel and leaves the rest empty. Pitch bend joins two 7-bit halves,
        // parameter1 being the high one, and scales them around the centre 8192: 64 and 0 give
        // 0.0, 0 and 0 give -1.0, 127 and 127 give 8191/8192.
        return (kind, slot) switch
        {
            (_, 0) => ContentParameter.FromByte(owner.channel),
            (MidiChannelEvent.Note_On or MidiChannelEvent.Note_Off or MidiChannelEvent.Controller, 1) =>
                ContentParameter.FromByte(owner.parameter1),
            (MidiChannelEvent.Note_On or MidiChannelEvent.Note_Off or MidiChannelEvent.Controller, 2) =>
                ContentParameter.FromByte(owner.parameter2),
            (MidiChannelEvent.Program_Change, 1) => ContentParameter.FromByte(owner.parameter1),
            (MidiChannelEvent.Pitch_Bend, 1) =>
                ContentParameter.FromDouble((owner.parameter1 * 128 + owner.parameter2 - 8192) / 8192.0),
            _ => ContentParameter.Empty,
        };
    }

    private ContentParameter MetaSlot(int slot)
    {
        var meta = owner.meta;
        if (meta is null)
            return ContentParameter.Empty;
        switch (owner.midiMetaEvent)
        {
            case MidiMetaEvent.Text_Event or MidiMetaEvent.Copyright_Notice or MidiMetaEvent.Sequence_Or_Track_Name:
                return slot switch
                {
                    0 => ContentParameter.FromByte(meta.Length),
                    1 => Text(meta),
                    _ => ContentParameter.Empty,
                };
            case MidiMetaEvent.Instrument_Name or MidiMetaEvent.Lyric_Text or MidiMetaEvent.Marker_Text
                or MidiMetaEvent.Cue_Point:
                return slot == 0 ? Text(meta) : ContentParameter.Empty;
            case MidiMetaEvent.Midi_Channel_Prefix_Assignment:
                return slot switch
                {
                    0 => ContentParameter.FromByte(meta.Length),
                    1 => ContentParameter.FromByte((byte)meta.Number),
                    _ => ContentParameter.Empty,
                };
            case MidiMetaEvent.Tempo:
                // Tempo fills slots 0 and 4 and leaves 1 to 3 empty. A placeholder tempo uses the
                // same slots but reports signed integers, so the parameter kinds differ as well as
                // the values.
                return (slot, meta.IsPlaceholderTempo) switch
                {
                    (0, false) => ContentParameter.FromUInt32(meta.Number),
                    (4, false) => ContentParameter.FromByte(meta.Length),
                    (0, true) => ContentParameter.FromInt32((int)meta.Number),
                    (4, true) => ContentParameter.FromInt32(meta.Length),
                    _ => ContentParameter.Empty,
                };
            case MidiMetaEvent.Smpte_Offset or MidiMetaEvent.Time_Signature or MidiMetaEvent.Key_Signature:
                // The data bytes are packed in Number with the first in the lowest bits: with
                // DataCount 2 and Number 0x0204, slot 0 is 4, slot 1 is 2 and slot 2 is empty.
                return slot < meta.DataCount
                    ? ContentParameter.FromByte((byte)(meta.Number >> (8 * slot)))
                    : ContentParameter.Empty;
            case MidiMetaEvent.Sequencer_Specific_Event:
                return slot switch
                {
                    0 => ContentParameter.FromBytes((byte[])meta.Payload!),
                    4 => ContentParameter.FromByte(meta.Length),
                    _ => ContentParameter.Empty,
                };
            default:
                return ContentParameter.Empty;
        }
    }

    /// <summary>
    /// The cast relies on text kinds carrying a string payload; a payload of another type would
    /// throw here.
    /// </summary>
    private static ContentParameter Text(EventMeta meta) => ContentParameter.FromText((string)meta.Payload!);
}
