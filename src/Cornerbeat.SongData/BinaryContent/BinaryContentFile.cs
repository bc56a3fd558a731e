using System.Buffers.Binary;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>
/// A Standard MIDI File read completely into memory. The reader's own rules: the header data is
/// always 6 bytes, a meta event's length is one byte, and a file with a single track gets a tempo
/// track put in front of it when the tracks are combined.
/// </summary>
public sealed class BinaryContentFile
{
    public const uint DefaultMicroSecondsPerQuarterNote = 500000;

    private const int ChunkHeaderLength = 8;
    private const int HeaderDataLength = 6;

    public uint BPM = 120;
    public uint MPQN = DefaultMicroSecondsPerQuarterNote;
    public BinaryContentHeader mheader = new();
    public BinaryContentTrack[] tracks = [];
    public BinaryContentTrack? combinedTrack;

    public BinaryContentFile(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using var stream = new MemoryStream(data, 0, data.Length, writable: false, publiclyVisible: true);
            loadStream(stream);
        }
        catch (Exception cause)
        {
            throw new MidiLoadException(cause);
        }
    }

    public uint MicroSecondsPerQuarterNote
    {
        get => MPQN;
        set
        {
            MPQN = value;
            BPM = value == 0 ? 0 : 60000000 / value;
        }
    }

    public BinaryContentHeader MidiHeader => mheader;

    public BinaryContentTrack CombinedTrack
    {
        get
        {
            if (combinedTrack is null)
                CombineTracks();
            return combinedTrack!;
        }
    }

    /// <summary>Reads the header and every track; on failure both keep what they held before.</summary>
    public void loadStream(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        combinedTrack = null;
        var (header, readTracks) = Read(ReadAll(stream));
        mheader = header;
        tracks = readTracks;
    }

    public static uint ReadDeltaTime(byte[] data, int startIndex, out ushort numOfBytes) =>
        ReadDeltaTime(data.AsSpan(), startIndex, out numOfBytes);

    internal static uint ReadDeltaTime(ReadOnlySpan<byte> data, int startIndex, out ushort numOfBytes)
    {
        uint value = 0;
        for (var i = 0; i < 4; i++)
        {
            var index = startIndex + i;
            if ((uint)index >= (uint)data.Length)
                throw TrackReader.PastEnd(index);
            var b = data[index];
            value = value << 7 | (uint)(b & 0x7F);
            if (b < 0x80)
            {
                numOfBytes = (ushort)(i + 1);
                return value;
            }
        }
        throw new InvalidDataException("Invalid Var Int");
    }

    public static byte GetChannel(byte statusByte) => (byte)(statusByte & 0x0F);

    public List<BinaryContentEvent> getAllMidiEventsofType(
        BinaryContentHelper.MidiChannelEvent eventChannelType,
        BinaryContentHelper.MidiMetaEvent eventMetaType,
        bool isRequireOriginal)
    {
        var found = new List<BinaryContentEvent>();
        if (combinedTrack is not null && !isRequireOriginal)
        {
            AddMatching(combinedTrack, eventChannelType, eventMetaType, found);
            return found;
        }
        foreach (var track in tracks)
            AddMatching(track, eventChannelType, eventMetaType, found);
        return found;
    }

    /// <summary>Builds the combined track once; combining again would re-add the deltas it rewrote.</summary>
    public void CombineTracks()
    {
        if (combinedTrack is not null || tracks.Length == 0)
            return;
        if (tracks.Length == 1)
            tracks = [TrackCombiner.PlaceholderTempoTrack(), tracks[0]];
        combinedTrack = TrackCombiner.Combine(tracks);
    }

    private static void AddMatching(BinaryContentTrack track, BinaryContentHelper.MidiChannelEvent channelKind,
        BinaryContentHelper.MidiMetaEvent metaKind, List<BinaryContentEvent> found)
    {
        foreach (var ev in track.midiEvents)
        {
            if (ev.midiChannelEvent == channelKind && ev.midiMetaEvent == metaKind)
                found.Add(ev);
        }
    }

    private static ReadOnlyMemory<byte> ReadAll(Stream stream)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var buffer))
        {
            var position = (int)memory.Position;
            memory.Position = memory.Length;
            return buffer.AsMemory(position);
        }
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.GetBuffer().AsMemory(0, (int)copy.Length);
    }

    private static (BinaryContentHeader, BinaryContentTrack[]) Read(ReadOnlyMemory<byte> memory)
    {
        var data = memory.Span;
        if (data.Length < 4 || !data[..4].SequenceEqual("MThd"u8))
            throw new InvalidDataException("Not a valid midi file ahihi!");
        if (data.Length < ChunkHeaderLength + HeaderDataLength)
            throw new InvalidDataException("The file ends inside its header");

        // The header's own length word is ignored: its data is always taken to be 6 bytes.
        var header = new BinaryContentHeader();
        header.setMidiFormat(BinaryPrimitives.ReadUInt16BigEndian(data[8..]));
        var trackCount = BinaryPrimitives.ReadInt16BigEndian(data[10..]);
        if (trackCount < 0)
            throw new InvalidDataException($"Negative track count {trackCount}");
        var division = BinaryPrimitives.ReadUInt16BigEndian(data[12..]);
        header.deltaTicksPerQuarterNote = division & 0x7FFF;
        header.TimeFormat = (division & 0x8000) != 0
            ? BinaryContentHelper.MidiTimeFormat.FamesPerSecond
            : BinaryContentHelper.MidiTimeFormat.TicksPerBeat;

        var position = ChunkHeaderLength + HeaderDataLength;
        // Sized by what the input can hold rather than by the count it claims.
        var readTracks = new List<BinaryContentTrack>(Math.Min(trackCount, (data.Length - position) / ChunkHeaderLength));
        for (var i = 0; i < trackCount; i++)
        {
            if (data.Length - position < 4 || !data.Slice(position, 4).SequenceEqual("MTrk"u8))
                throw new InvalidDataException("Invalid track!");
            if (data.Length - position < ChunkHeaderLength)
                throw new InvalidDataException($"The file ends inside the header of track {i}");
            var length = BinaryPrimitives.ReadInt32BigEndian(data[(position + 4)..]);
            position += ChunkHeaderLength;
            if (length < 0)
                throw new InvalidDataException($"Negative length {length} of track {i}");
            if (length > data.Length - position)
                throw new InvalidDataException(
                    $"Track {i} claims {length} bytes but the file has {data.Length - position} left");
            readTracks.Add(TrackReader.Read(data.Slice(position, length)));
            position += length;
        }
        return (header, [.. readTracks]);
    }
}
