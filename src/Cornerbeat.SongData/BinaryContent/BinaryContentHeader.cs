
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

public sealed class BinaryContentHeader
{
    public int deltaTicksPerQuarterNote;
    public MidiFormat MidiFormat = MidiFormat.SingleTrack;
    public MidiTimeFormat TimeFormat = MidiTimeFormat.TicksPerBeat;

    /// <summary>Keeps the format only when it is one of the three known ones.</summary>
    public void setMidiFormat(int format)
    {
        if ((uint)format <= (uint)MidiFormat.MultiSong)
            MidiFormat = (MidiFormat)format;
    }
}
