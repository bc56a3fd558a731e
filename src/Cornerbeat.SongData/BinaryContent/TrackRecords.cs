/*
 * Collects the events that TrackDecoder finds into a BinaryContentTrack. Read creates the sink,
 * runs the decoder over it, and lets Finish copy the results out before the pooled buffer goes
 * back. Add runs once per event, in track order, and also keeps the track's totals, program lists
 * and latest texts up to date.
 */
using System.Buffers;
using System.Text;
using static Kolbrin.Synth.BinaryContent.BinaryContentHelper;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>Reads a track chunk into a <see cref="BinaryContentTrack"/> with one record per event.</summary>
internal struct TrackRecords : ITrackSink
{
    private const int DrumChannel = 9;

    private readonly BinaryContentTrack track;
    /// <summary>
    /// The initializers run only through the constructor with arguments; a default value of this
    /// struct would have null lists and no buffer.
    /// </summary>
    private readonly List<byte> programs = [0];
    private readonly List<byte> drumPrograms = [0];
    private BinaryContentEvent[] buffer;
    /// <summary>
    /// A copy of the struct would share the buffer but advance its own count, so the sink has to be
    /// passed by ref.
    /// </summary>
    private int count;

    private TrackRecords(BinaryContentTrack track, int maxEvents)
    {
        this.track = track;
        buffer = ArrayPool<BinaryContentEvent>.Shared.Rent(maxEvents);
    }

    public static BinaryContentTrack Read(ReadOnlySpan<byte> data)
    {
        // Every event takes at least two bytes, so this bounds the event count by the input size.
        var records = new TrackRecords(new BinaryContentTrack(), data.Length / 2 + 1);
        try
        {
            TrackDecoder.Decode(data, ref records);
            return records.Finish();
        }
        finally
        {
            // Runs after Finish has copied the events, and also when decoding throws. Clearing
            // keeps the pool from holding on to them.
            records.buffer.AsSpan(0, records.count).Clear();
            ArrayPool<BinaryContentEvent>.Shared.Return(records.buffer);
        }
    }

    public void Add(in DecodedEvent decoded, ReadOnlySpan<byte> trackData)
    {
        var ev = new BinaryContentEvent
        {
            sampleTime = decoded.Delta,
            deltaTime = decoded.Delta,
            deltaTimeFromStart = decoded.TicksFromStart,
            midiChannelEvent = decoded.ChannelKind,
            midiMetaEvent = decoded.MetaKind,
            parameter1 = decoded.Parameter1,
            parameter2 = decoded.Parameter2,
            channel = decoded.Channel,
        };
        // Goes by the status, not ChannelKind, so a note-on with velocity 0 counts too although
        // its kind is Note_Off.
        if (decoded.HasNoteOnStatus)
            track.notesPlayed++;
        if (decoded.ChannelKind == MidiChannelEvent.Program_Change)
            AddProgram(decoded.Channel == DrumChannel ? drumPrograms : programs, decoded.Parameter1);
        if (decoded.MetaKind != MidiMetaEvent.None)
            ev.meta = Meta(decoded, trackData);
        buffer[count++] = ev;
        track.totalTime += ev.sampleTime;
    }

    private readonly EventMeta? Meta(in DecodedEvent decoded, ReadOnlySpan<byte> trackData)
    {
        // Kinds for which the decoder records no range have start and length 0, which gives an
        // empty slice.
        var data = trackData.Slice(decoded.DataStart, decoded.DataLength);
        switch (decoded.MetaKind)
        {
            case MidiMetaEvent.Sequence_Number or MidiMetaEvent.End_of_Track:
                return null;
            // Relies on the enum keeping the seven text kinds together, from Text_Event to
            // Cue_Point, as the decoder does when it computes them.
            case >= MidiMetaEvent.Text_Event and <= MidiMetaEvent.Cue_Point:
                var text = Encoding.UTF8.GetString(data);
                // These set the track's own texts, where the last event of a kind wins.
                if (decoded.MetaKind == MidiMetaEvent.Sequence_Or_Track_Name)
                    track.trackName = text;
                else if (decoded.MetaKind == MidiMetaEvent.Lyric_Text)
                    track.lyricText = text;
                else if (decoded.MetaKind == MidiMetaEvent.Marker_Text)
                    track.markerText = text;
                return new EventMeta { Length = decoded.MetaLength, Payload = text };
            case MidiMetaEvent.Sequencer_Specific_Event:
                return new EventMeta { Length = decoded.MetaLength, Payload = data.ToArray() };
            default:
                // Covers the channel prefix, tempo, SMPTE offset and both signatures, whose values
                // the decoder has already packed into MetaNumber.
                return new EventMeta { Length = decoded.MetaLength, DataCount = decoded.MetaDataCount, Number = decoded.MetaNumber };
        }
    }

    private static void AddProgram(List<byte> list, byte program)
    {
        if (!list.Contains(program))
            list.Add(program);
    }

    private readonly BinaryContentTrack Finish()
    {
        track.midiEvents = buffer.AsSpan(0, count).ToArray();
        track.programs = [.. programs];
        track.drumPrograms = [.. drumPrograms];
        return track;
    }
}
