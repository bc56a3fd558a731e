using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

public sealed class BinaryContentEvent
{
    public uint sampleTime;
    public uint deltaTime;
    public ulong deltaTimeFromStart;
    public MidiMetaEvent midiMetaEvent = MidiMetaEvent.None;
    public MidiChannelEvent midiChannelEvent = MidiChannelEvent.None;
    public byte parameter1;
    public byte parameter2;
    public byte channel;

    // The five parameter slots are derived from these on request, so that an event costs a few
    // words instead of five boxed values; EventParameters maps each kind to its slots.
    internal byte metaLength;
    internal byte metaDataCount;
    internal bool placeholderTempo;
    internal uint metaNumber;
    internal object? metaPayload;

    public bool isChannelEvent => midiMetaEvent == MidiMetaEvent.None;

    public EventParameters Parameters => new(this);

    /// <summary>The tempo event of the track put in front of a file's single track.</summary>
    internal static BinaryContentEvent PlaceholderTempo(int microsecondsPerQuarterNote) => new()
    {
        midiMetaEvent = MidiMetaEvent.Tempo,
        metaNumber = (uint)microsecondsPerQuarterNote,
        placeholderTempo = true,
    };
}
