using System.Buffers;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>A note-on or note-off as note generation needs it.</summary>
internal readonly record struct ScannedNote(ulong TicksFromStart, byte Key, bool IsOn);

/// <summary>
/// A MIDI file read for note generation only: the same decoding, checks and failures as
/// <see cref="BinaryContentFile"/>, and the note events in the order its combined track would put
/// them, without an object per event. Holds pooled buffers until disposed.
/// </summary>
internal sealed class NoteEventScan : IDisposable
{
    private ScannedNote[] notes = ArrayPool<ScannedNote>.Shared.Rent(256);
    private ulong[] keys = ArrayPool<ulong>.Shared.Rent(256);
    private ulong[]? spare;
    private ulong[] sortedKeys = [];
    private int count;

    private NoteEventScan(BinaryContentHeader header) => Header = header;

    public BinaryContentHeader Header { get; }

    public int TrackCount { get; private set; }

    /// <summary>The first tempo event's value, tracks searched in file order.</summary>
    public uint? FirstTempo { get; private set; }

    public int Count => count;

    public ScannedNote this[int index] => notes[TickSort.Position(sortedKeys[index])];

    public static NoteEventScan Read(byte[] file)
    {
        NoteEventScan? scan = null;
        try
        {
            var data = file.AsSpan();
            scan = new NoteEventScan(ContentChunks.ReadHeader(data, out var trackCount, out var position));
            for (var i = 0; i < trackCount; i++)
            {
                var sink = new Sink(scan);
                TrackDecoder.Decode(ContentChunks.NextTrack(data, ref position, i), ref sink);
                scan.TrackCount++;
            }
            scan.SortByTick();
            return scan;
        }
        catch (Exception cause)
        {
            scan?.Dispose();
            throw new MidiLoadException(cause);
        }
    }

    public void Dispose()
    {
        ArrayPool<ScannedNote>.Shared.Return(notes);
        ArrayPool<ulong>.Shared.Return(keys);
        if (spare is not null)
            ArrayPool<ulong>.Shared.Return(spare);
        notes = [];
        keys = sortedKeys = [];
        spare = null;
    }

    private void SortByTick()
    {
        spare = ArrayPool<ulong>.Shared.Rent(count);
        var sorted = TickSort.Sort(keys.AsSpan(0, count), spare.AsSpan(0, count));
        sortedKeys = sorted.Overlaps(spare) ? spare : keys;
    }

    private void Add(in ScannedNote note, uint tick)
    {
        if (count == notes.Length)
        {
            notes = Grow(notes, count);
            keys = Grow(keys, count);
        }
        notes[count] = note;
        keys[count] = TickSort.Key(tick, count);
        count++;
    }

    private static T[] Grow<T>(T[] array, int used)
    {
        var bigger = ArrayPool<T>.Shared.Rent(array.Length * 2);
        array.AsSpan(0, used).CopyTo(bigger);
        ArrayPool<T>.Shared.Return(array);
        return bigger;
    }

    private struct Sink(NoteEventScan scan) : ITrackSink
    {
        // The combined track orders by a 32-bit running tick; it wraps like the tick sum there.
        private uint tick;

        public void Add(in DecodedEvent ev, ReadOnlySpan<byte> trackData)
        {
            tick = unchecked(tick + ev.Delta);
            if (ev.MetaKind == MidiMetaEvent.Tempo)
                scan.FirstTempo ??= ev.MetaNumber;
            else if (ev.ChannelKind is MidiChannelEvent.Note_On or MidiChannelEvent.Note_Off)
                scan.Add(new ScannedNote(ev.TicksFromStart, ev.Parameter1, ev.ChannelKind == MidiChannelEvent.Note_On), tick);
        }
    }
}
