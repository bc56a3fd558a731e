/*
 * Builds a Standard MIDI File in memory. AddTrack hands out a track writer whose chainable methods
 * append encoded events to that track's own buffer, and ToArray then puts the file header and the
 * buffers, in the order the tracks were added, into one array. Channel events and meta events go
 * through one shared method each, which write the delta time first and keep the running status up
 * to date. Nothing adds an end-of-track event by itself, so the caller finishes each track with
 * EndOfTrack.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kolbrin.Synth.BinaryContent;

/// <summary>
/// Writes Standard MIDI Files in the form <see cref="BinaryContentFile"/> reads back unchanged:
/// meta data is kept within the one-byte length the reader takes.
/// </summary>
public sealed class StandardMidiWriter(int ticksPerQuarterNote, int format = 1)
{
    /// <summary>
    /// The largest length that fits one variable-length byte, whose high bit must stay clear.
    /// </summary>
    public const int LongestMetaData = 127;

    private readonly List<TrackWriter> tracks = [];

    public TrackWriter AddTrack(bool runningStatus = false)
    {
        var track = new TrackWriter(runningStatus);
        tracks.Add(track);
        return track;
    }

    public byte[] ToArray()
    {
        using var output = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        output.Write("MThd"u8);
        // The header body is 6 bytes: the three 16-bit fields written next.
        BinaryPrimitives.WriteInt32BigEndian(word, 6);
        output.Write(word);
        WriteUInt16(output, format);
        WriteUInt16(output, tracks.Count);
        WriteUInt16(output, ticksPerQuarterNote);
        foreach (var track in tracks)
        {
            output.Write("MTrk"u8);
            BinaryPrimitives.WriteInt32BigEndian(word, (int)track.Data.Length);
            output.Write(word);
            track.Data.WriteTo(output);
        }
        return output.ToArray();
    }

    private static void WriteUInt16(Stream output, int value)
    {
        Span<byte> bytes = stackalloc byte[2];
        // A negative value or one above 65535 throws an OverflowException instead of being cut to
        // 16 bits.
        BinaryPrimitives.WriteUInt16BigEndian(bytes, checked((ushort)value));
        output.Write(bytes);
    }

    public sealed class TrackWriter
    {
        private readonly bool runningStatus;
        /// <summary>
        /// Status byte of the previous channel event; -1 equals no status, so the next channel
        /// event has to write its own.
        /// </summary>
        private int lastStatus = -1;

        internal TrackWriter(bool runningStatus) => this.runningStatus = runningStatus;

        internal MemoryStream Data { get; } = new();

        public TrackWriter NoteOn(uint delta, int channel, int key, int velocity) =>
            Channel(delta, 0x90, channel, key, velocity);

        /// <summary>
        /// Uses its own status rather than a note-on with velocity 0, so alternating NoteOn and
        /// NoteOff gains nothing from running status.
        /// </summary>
        public TrackWriter NoteOff(uint delta, int channel, int key, int velocity = 0) =>
            Channel(delta, 0x80, channel, key, velocity);

        public TrackWriter Controller(uint delta, int channel, int controller, int value) =>
            Channel(delta, 0xB0, channel, controller, value);

        public TrackWriter ProgramChange(uint delta, int channel, int program) =>
            Channel(delta, 0xC0, channel, program);

        /// <summary>
        /// Takes a 14-bit value and writes its low seven bits first: the centre, 8192, becomes 0
        /// and then 64. Higher bits are dropped.
        /// </summary>
        public TrackWriter PitchBend(uint delta, int channel, int value) =>
            Channel(delta, 0xE0, channel, value & 0x7F, value >> 7 & 0x7F);

        /// <summary>
        /// Three bytes, highest first: 500000 is written as 07 A1 20. Bits above the 24th are lost.
        /// </summary>
        public TrackWriter Tempo(uint delta, uint microsecondsPerQuarterNote) =>
            Meta(delta, 0x51, [(byte)(microsecondsPerQuarterNote >> 16), (byte)(microsecondsPerQuarterNote >> 8),
                (byte)microsecondsPerQuarterNote]);

        /// <summary>
        /// The length limit counts UTF-8 bytes, not characters.
        /// </summary>
        public TrackWriter TrackName(uint delta, string name) => Meta(delta, 0x03, Encoding.UTF8.GetBytes(name));

        public TrackWriter EndOfTrack(uint delta = 0) => Meta(delta, 0x2F, []);

        public TrackWriter Meta(uint delta, byte type, ReadOnlySpan<byte> data)
        {
            // Checked before anything is written, so a refused event leaves the track as it was.
            if (data.Length > LongestMetaData)
                throw new ArgumentException($"Meta data longer than {LongestMetaData} bytes.", nameof(data));
            WriteDelta(delta);
            Data.WriteByte(0xFF);
            Data.WriteByte(type);
            Data.WriteByte((byte)data.Length);
            Data.Write(data);
            // A meta event ends running status in a MIDI file, so the next channel event must
            // state its status again.
            lastStatus = -1;
            return this;
        }

        private TrackWriter Channel(uint delta, int kind, int channel, params ReadOnlySpan<int> data)
        {
            WriteDelta(delta);
            // The mask binds before the or: kind 0x90 on channel 3 gives 0x93, and channel 16
            // wraps to 0.
            var status = kind | channel & 0x0F;
            if (!runningStatus || status != lastStatus)
                Data.WriteByte((byte)status);
            foreach (var value in data)
                Data.WriteByte((byte)(value & 0x7F));
            lastStatus = status;
            return this;
        }

        private void WriteDelta(uint delta)
        {
            // 28 bits make at most four 7-bit groups, which is what the buffer below holds.
            if (delta >= 1u << 28)
                throw new ArgumentOutOfRangeException(nameof(delta), delta, "A delta time has at most 28 bits.");
            Span<byte> bytes = stackalloc byte[4];
            var count = 0;
            // Collects groups lowest first, and runs once even for 0, which still needs a byte.
            do
            {
                bytes[count++] = (byte)(delta & 0x7F);
                delta >>= 7;
            } while (delta != 0);
            // Writes the groups highest first, with the high bit set on all but the last: 200
            // becomes 81 48.
            for (var i = count - 1; i >= 0; i--)
                Data.WriteByte((byte)(bytes[i] | (i > 0 ? 0x80 : 0)));
        }
    }
}
