
/*
 * Loads MIDI bytes into a header and an array of tracks, and answers event queries over them. The
 * constructor goes through loadStream, which takes the input as one block, lets ContentChunks cut
 * it into header and track chunks, and lets TrackRecords turn each chunk into a track. The
 * combined track is built from those tracks on first use and cached until the next load. Combining
 * can also replace the tracks array, so what a caller finds there depends on whether it has
 * happened.
 */
namespace Kolbrin.Synth.BinaryContent;

/// <summary>
/// A Standard MIDI File read completely into memory. The reader's own rules: the header data is
/// always 6 bytes, a meta event's length is one byte, and a file with a single track gets a tempo
/// track put in front of it when the tracks are combined.
/// </summary>
public sealed class BinaryContentFile
{
    public const uint DefaultMicroSecondsPerQuarterNote = 500000;

    /// <summary>
    /// Matches the default tempo, 60000000 / 500000 = 120. Assigning this field or MPQN directly
    /// leaves the other as it was; the MicroSecondsPerQuarterNote setter updates both.
    /// </summary>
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
            // The buffer is made visible so that ReadAll can use the array in place instead of
            // copying it.
            using var stream = new MemoryStream(data, 0, data.Length, writable: false, publiclyVisible: true);
            loadStream(stream);
        }
        catch (Exception cause)
        {
            // Every failure while loading comes out as this one type with its cause inside. A null
            // array is rejected before the try and keeps its own exception, and direct callers of
            // loadStream get the unwrapped ones.
            throw new MidiLoadException(cause);
        }
    }

    public uint MicroSecondsPerQuarterNote
    {
        get => MPQN;
        set
        {
            MPQN = value;
            // Integer division drops the fraction, so 700000 gives 85 rather than 85.7; zero is
            // handled apart to avoid dividing by it.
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

    /// <summary>
    /// Each byte adds seven bits, highest group first, and a clear top bit ends the number: 0x81
    /// 0x48 gives 1 &lt;&lt; 7 | 0x48 = 200 with numOfBytes 2. A fourth byte with its top bit set
    /// throws, so the largest value is 0x0FFFFFFF.
    /// </summary>
    internal static uint ReadDeltaTime(ReadOnlySpan<byte> data, int startIndex, out ushort numOfBytes)
    {
        uint value = 0;
        for (var i = 0; i < 4; i++)
        {
            var index = startIndex + i;
            // The unsigned comparison catches a negative index as well as one past the end.
            if ((uint)index >= (uint)data.Length)
                throw TrackDecoder.PastEnd(index);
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

    /// <summary>
    /// An event must match both kinds, so a search for channel events passes None as the meta kind.
    /// This never triggers combining; without a combined track the matches come track by track, not
    /// merged by time.
    /// </summary>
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
        // The array itself is replaced, so the file's own track moves from index 0 to index 1.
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
        // An exposed buffer is used without a copy, from the current position on, and the position
        // is moved to the end as a normal read would do.
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var buffer))
        {
            var position = (int)memory.Position;
            memory.Position = memory.Length;
            return buffer.AsMemory(position);
        }
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        // GetBuffer can return more than was written, so the slice cuts off the unused tail.
        return copy.GetBuffer().AsMemory(0, (int)copy.Length);
    }

    private static (BinaryContentHeader, BinaryContentTrack[]) Read(ReadOnlyMemory<byte> memory)
    {
        var data = memory.Span;
        var header = ContentChunks.ReadHeader(data, out var trackCount, out var position);
        // The capacity is capped by the bytes left: a claim of 30000 tracks with 80 bytes
        // remaining reserves 10 places, and the loop then throws at the first missing chunk.
        var readTracks = new List<BinaryContentTrack>(ContentChunks.TracksThatFit(data, trackCount, position));
        for (var i = 0; i < trackCount; i++)
            readTracks.Add(TrackRecords.Read(ContentChunks.NextTrack(data, ref position, i)));
        return (header, [.. readTracks]);
    }
}
