
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

public sealed class BinaryContentEvent
{
    public uint sampleTime;
    public uint deltaTime;
    public ulong deltaTimeFromStart;
    public byte parameter1;
    public byte parameter2;
    public byte channel;

    // A big song has hundreds of thousands of events: the kinds are kept in a byte each, and the
    // values of the few meta events live in a side record. EventParameters derives the five slots.
    private byte metaKind;
    private byte channelKind;
    internal EventMeta? meta;

    public MidiMetaEvent midiMetaEvent
    {
        get => (MidiMetaEvent)metaKind;
        set => metaKind = checked((byte)value);
    }

    public MidiChannelEvent midiChannelEvent
    {
        get => (MidiChannelEvent)channelKind;
        set => channelKind = checked((byte)value);
    }

    public bool isChannelEvent => metaKind == (byte)MidiMetaEvent.None;

    public EventParameters Parameters => new(this);

    /// <summary>The tempo event of the track put in front of a file's single track.</summary>
    internal static BinaryContentEvent PlaceholderTempo(int microsecondsPerQuarterNote) => new()
    {
        midiMetaEvent = MidiMetaEvent.Tempo,
        meta = new EventMeta { Number = (uint)microsecondsPerQuarterNote, IsPlaceholderTempo = true },
    };
}

/// <summary>What a meta event read from the file holds besides its kind.</summary>
internal sealed class EventMeta
{
    public byte Length;
    public byte DataCount;
    public bool IsPlaceholderTempo;
    public uint Number;
    public object? Payload;
}
