/*
 * Converts interleaved float samples to and from a WAV layout with one fixed 44-byte header
 * followed directly by the samples. Write builds the header in memory, then sends header and
 * samples to the stream in two writes. Read accepts just that layout and checks the header fields
 * before it sizes the sample array, so an offset changed in one method must be changed in the
 * other.
 */
using System.Buffers.Binary;

namespace Cornerbeat.Music;

/// <summary>16-bit PCM WAV, the form rendered songs are cached and exported in.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    public static void Write(Stream stream, float[] interleaved, int channels, int sampleRate)
    {
        var dataBytes = interleaved.Length * 2;
        var header = new byte[HeaderBytes];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out the tag and this field itself, 44 - 8 = 36, plus the samples:
        // four stereo frames take 16 bytes and give 52.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);
        var pcm = new byte[dataBytes];
        for (var i = 0; i < interleaved.Length; i++)
        {
            // Clamping before scaling keeps numbers within -32767..32767, so the cast to short
            // cannot wrap: 1.5 is stored as 32767.
            var v = (int)Math.Round(Math.Clamp(interleaved[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * i), (short)v);
        }
        stream.Write(pcm);
    }

    /// <summary>Reads a file written by <see cref="Write"/>; anything else is refused with the reason.</summary>
    public static float[] Read(byte[] bytes, int channels, int sampleRate)
    {
        var b = bytes.AsSpan();
        if (b.Length < HeaderBytes || !b[..4].SequenceEqual("RIFF"u8) || !b[8..16].SequenceEqual("WAVEfmt "u8))
            throw new InvalidDataException("not a WAV file");
        if (BinaryPrimitives.ReadInt16LittleEndian(b[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(b[34..]) != 16)
            throw new InvalidDataException("not 16-bit PCM");
        if (BinaryPrimitives.ReadInt16LittleEndian(b[22..]) != channels || BinaryPrimitives.ReadInt32LittleEndian(b[24..]) != sampleRate)
            throw new InvalidDataException("unexpected channel count or sample rate");
        if (!b[36..40].SequenceEqual("data"u8)) throw new InvalidDataException("no data chunk");
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        // The data must be whole frames, so 6 bytes of stereo fail because a frame takes 4. The
        // exact length test also refuses trailing chunks.
        if (dataBytes < 0 || dataBytes % (2 * channels) != 0 || HeaderBytes + dataBytes != b.Length)
            throw new InvalidDataException("data length does not match the file");
        var samples = new float[dataBytes / 2];
        var data = b[HeaderBytes..];
        // Dividing by the factor Write multiplies with brings full scale back as exactly 1.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32767f;
        return samples;
    }
}
