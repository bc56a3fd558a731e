
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>One event as the decoder found it, before a sink keeps what it needs of it.</summary>
internal struct DecodedEvent
{
    public uint Delta;
    public ulong TicksFromStart;
    public MidiChannelEvent ChannelKind;
    public MidiMetaEvent MetaKind;
    public byte Parameter1;
    public byte Parameter2;
    public byte Channel;
    /// <summary>The status was a note-on, also when its velocity made it a note-off.</summary>
    public bool HasNoteOnStatus;
    public byte MetaLength;
    public byte MetaDataCount;
    public uint MetaNumber;
    /// <summary>Where a text or a sequencer-specific event's data lies in the track data.</summary>
    public int DataStart;
    public int DataLength;
}

/// <summary>Receives each decoded event of a track in file order.</summary>
internal interface ITrackSink
{
    void Add(in DecodedEvent ev, ReadOnlySpan<byte> trackData);
}
