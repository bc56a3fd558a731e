using System.Buffers;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>
/// Merges all tracks into one event list ordered by absolute tick; events on the same tick keep
/// track order, then file order. A stable radix sort of the events in track order gives exactly that.
/// </summary>
internal static class TrackCombiner
{
    private const int PlaceholderMicroSecondsPerQuarterNote = 571429;

    public static BinaryContentTrack PlaceholderTempoTrack() => new()
    {
        midiEvents =
        [
            BinaryContentEvent.PlaceholderTempo(PlaceholderMicroSecondsPerQuarterNote),
            new BinaryContentEvent { midiMetaEvent = BinaryContentHelper.MidiMetaEvent.End_of_Track },
        ],
    };

    public static BinaryContentTrack Combine(BinaryContentTrack[] tracks)
    {
        var programs = new List<byte>();
        var drumPrograms = new List<byte>();
        uint notesPlayed = 0;
        var count = 0;
        foreach (var track in tracks)
        {
            AddNew(programs, track.programs);
            AddNew(drumPrograms, track.drumPrograms);
            notesPlayed += track.notesPlayed;
            count += track.midiEvents.Length;
        }

        var keys = ArrayPool<uint>.Shared.Rent(count);
        var spareKeys = ArrayPool<uint>.Shared.Rent(count);
        var events = new BinaryContentEvent[count];
        var spareEvents = ArrayPool<BinaryContentEvent>.Shared.Rent(count);
        try
        {
            var next = 0;
            foreach (var track in tracks)
            {
                uint tick = 0;
                foreach (var ev in track.midiEvents)
                {
                    tick = unchecked(tick + ev.sampleTime);
                    ev.sampleTime = tick;
                    keys[next] = tick;
                    events[next++] = ev;
                }
            }
            StableSortByKey(keys.AsSpan(0, count), spareKeys.AsSpan(0, count), events, spareEvents.AsSpan(0, count));
        }
        finally
        {
            ArrayPool<uint>.Shared.Return(keys);
            ArrayPool<uint>.Shared.Return(spareKeys);
            spareEvents.AsSpan(0, count).Clear();
            ArrayPool<BinaryContentEvent>.Shared.Return(spareEvents);
        }

        var combined = new BinaryContentTrack
        {
            programs = [.. programs],
            drumPrograms = [.. drumPrograms],
            notesPlayed = notesPlayed,
            midiEvents = events,
        };
        uint previous = 0;
        foreach (var ev in events)
        {
            var absolute = ev.sampleTime;
            ev.sampleTime = absolute - previous;
            previous = absolute;
            combined.totalTime += ev.sampleTime;
        }
        return combined;
    }

    private static void AddNew(List<byte> into, byte[] values)
    {
        foreach (var value in values)
        {
            if (!into.Contains(value))
                into.Add(value);
        }
    }

    /// <summary>LSD radix sort on bytes; passes where every key has the same byte are skipped.</summary>
    private static void StableSortByKey(Span<uint> keys, Span<uint> spareKeys, Span<BinaryContentEvent> items,
        Span<BinaryContentEvent> spareItems)
    {
        if (keys.Length < 2)
            return;
        Span<int> offsets = stackalloc int[256];
        var sortedInSpare = false;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var fromKeys = sortedInSpare ? spareKeys : keys;
            var toKeys = sortedInSpare ? keys : spareKeys;
            var fromItems = sortedInSpare ? spareItems : items;
            var toItems = sortedInSpare ? items : spareItems;
            offsets.Clear();
            foreach (var key in fromKeys)
                offsets[(int)(key >> shift) & 0xFF]++;
            if (offsets[(int)(fromKeys[0] >> shift) & 0xFF] == fromKeys.Length)
                continue;
            var sum = 0;
            for (var digit = 0; digit < 256; digit++)
            {
                var bucket = offsets[digit];
                offsets[digit] = sum;
                sum += bucket;
            }
            for (var i = 0; i < fromKeys.Length; i++)
            {
                var target = offsets[(int)(fromKeys[i] >> shift) & 0xFF]++;
                toKeys[target] = fromKeys[i];
                toItems[target] = fromItems[i];
            }
            sortedInSpare = !sortedInSpare;
        }
        if (sortedInSpare)
            spareItems.CopyTo(items);
    }
}
