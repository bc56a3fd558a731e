/*
 * Merges tracks whose events carry delta times. Combine turns each track's deltas into absolute
 * ticks, sorts keys made of tick and position, then places the events in that order and turns the
 * ticks back into deltas. It also adds up the note counts and gathers the distinct programs. A
 * separate method supplies a small track holding a placeholder tempo and an end-of-track event.
 */
using System.Buffers;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>Merges all tracks into one event list ordered by absolute tick (see <see cref="TickSort"/>).</summary>
internal static class TrackCombiner
{
    /// <summary>
    /// About 105 quarter notes a minute.
    /// </summary>
    private const int PlaceholderMicroSecondsPerQuarterNote = 571429;

    public static BinaryContentTrack PlaceholderTempoTrack() => new()
    {
        midiEvents =
        [
            BinaryContentEvent.PlaceholderTempo(PlaceholderMicroSecondsPerQuarterNote),
            new BinaryContentEvent { midiMetaEvent = BinaryContentHelper.MidiMetaEvent.End_of_Track },
        ],
    };

    /// <summary>
    /// Keeps every event, including each track's end-of-track event. Deltas 0, 10 and 4, 10 become
    /// ticks 0, 10 and 4, 14, and merge to deltas 0, 4, 6, 4 with a total time of 14.
    /// </summary>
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

        // Sorting keys and placing each event once keeps the event records out of the sort's loops.
        var inTrackOrder = ArrayPool<BinaryContentEvent>.Shared.Rent(count);
        // Rented arrays may be longer than asked for, so later steps slice them to count.
        var keys = ArrayPool<ulong>.Shared.Rent(count);
        var spare = ArrayPool<ulong>.Shared.Rent(count);
        var events = new BinaryContentEvent[count];
        ulong totalTime = 0;
        try
        {
            var next = 0;
            foreach (var track in tracks)
            {
                uint tick = 0;
                foreach (var ev in track.midiEvents)
                {
                    // The running tick wraps at 32 bits, and an event past the wrap sorts among
                    // the early ones.
                    tick = unchecked(tick + ev.sampleTime);
                    keys[next] = TickSort.Key(tick, next);
                    inTrackOrder[next++] = ev;
                }
            }
            // The result may lie in either array, so both stay rented until the loop below is
            // done.
            var sorted = TickSort.Sort(keys.AsSpan(0, count), spare.AsSpan(0, count));

            uint previous = 0;
            for (var i = 0; i < sorted.Length; i++)
            {
                var ev = inTrackOrder[TickSort.Position(sorted[i])];
                var absolute = TickSort.Tick(sorted[i]);
                // Sorted ticks never decrease, so this cannot underflow.
                ev.sampleTime = absolute - previous;
                previous = absolute;
                totalTime += ev.sampleTime;
                events[i] = ev;
            }
        }
        finally
        {
            // Cleared so that the shared pool does not keep the events' data alive.
            inTrackOrder.AsSpan(0, count).Clear();
            ArrayPool<BinaryContentEvent>.Shared.Return(inTrackOrder);
            ArrayPool<ulong>.Shared.Return(keys);
            ArrayPool<ulong>.Shared.Return(spare);
        }

        return new BinaryContentTrack
        {
            programs = [.. programs],
            drumPrograms = [.. drumPrograms],
            notesPlayed = notesPlayed,
            totalTime = totalTime,
            midiEvents = events,
        };
    }

    /// <summary>
    /// Keeps values in the order first met; the linear search stays short because a byte has 256
    /// values.
    /// </summary>
    private static void AddNew(List<byte> into, byte[] values)
    {
        foreach (var value in values)
        {
            if (!into.Contains(value))
                into.Add(value);
        }
    }
}
