using System.Buffers.Binary;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>
/// Walks the chunks of a MIDI file: the header, whose data is always taken to be 6 bytes whatever
/// its length word says, then one "MTrk" chunk per counted track. Lengths and counts from the file
/// are checked against the bytes that are really there before anything is sized by them.
/// </summary>
internal static class ContentChunks
{
    public const int ChunkHeaderLength = 8;
    private const int HeaderDataLength = 6;

    public static BinaryContentHeader ReadHeader(ReadOnlySpan<byte> data, out int trackCount, out int position)
    {
        if (data.Length < 4 || !data[..4].SequenceEqual("MThd"u8))
            throw new InvalidDataException("Not a valid midi file ahihi!");
        if (data.Length < ChunkHeaderLength + HeaderDataLength)
            throw new InvalidDataException("The file ends inside its header");

        var header = new BinaryContentHeader();
        header.setMidiFormat(BinaryPrimitives.ReadUInt16BigEndian(data[8..]));
        trackCount = BinaryPrimitives.ReadInt16BigEndian(data[10..]);
        if (trackCount < 0)
            throw new InvalidDataException($"Negative track count {trackCount}");
        var division = BinaryPrimitives.ReadUInt16BigEndian(data[12..]);
        header.deltaTicksPerQuarterNote = division & 0x7FFF;
        header.TimeFormat = (division & 0x8000) != 0
            ? BinaryContentHelper.MidiTimeFormat.FamesPerSecond
            : BinaryContentHelper.MidiTimeFormat.TicksPerBeat;
        position = ChunkHeaderLength + HeaderDataLength;
        return header;
    }

    /// <summary>The most tracks the rest of the input can hold, for sizing before they are read.</summary>
    public static int TracksThatFit(ReadOnlySpan<byte> data, int trackCount, int position) =>
        Math.Min(trackCount, (data.Length - position) / ChunkHeaderLength);

    public static ReadOnlySpan<byte> NextTrack(ReadOnlySpan<byte> data, ref int position, int index)
    {
        if (data.Length - position < 4 || !data.Slice(position, 4).SequenceEqual("MTrk"u8))
            throw new InvalidDataException("Invalid track!");
        if (data.Length - position < ChunkHeaderLength)
            throw new InvalidDataException($"The file ends inside the header of track {index}");
        var length = BinaryPrimitives.ReadInt32BigEndian(data[(position + 4)..]);
        position += ChunkHeaderLength;
        if (length < 0)
            throw new InvalidDataException($"Negative length {length} of track {index}");
        if (length > data.Length - position)
            throw new InvalidDataException($"Track {index} claims {length} bytes but the file has {data.Length - position} left");
        var track = data.Slice(position, length);
        position += length;
        return track;
    }
}
