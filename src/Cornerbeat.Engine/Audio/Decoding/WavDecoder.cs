/*
 * Parses a WAV file held in memory and converts its samples to floats for a clip. Create walks the
 * chunks, checks the format and records where the sample bytes lie, without touching the samples.
 * Decode later converts that range in batches and pushes them through a ClipFiller. The decoder
 * keeps the caller's array rather than a copy, so the bytes must stay unchanged until Decode
 * returns. Create starts right after the 12-byte header and does not check it, so IsWav has to be
 * asked first.
 */
using System.Buffers.Binary;
using Cornerbeat.Engine.Audio.Clips;

namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits.</summary>
internal sealed class WavDecoder : ClipDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    private readonly byte[] _data;
    private readonly int _dataOffset;
    /// <summary>
    /// Bytes of sample data, cut down to whole frames by Create.
    /// </summary>
    private readonly int _dataLength;
    private readonly int _format;
    /// <summary>
    /// Channels in the file, which may exceed the clip's limit of two; the filler is given this
    /// count.
    /// </summary>
    private readonly int _sourceChannels;
    private readonly int _sampleRate;
    private readonly int _bytesPerSample;

    private WavDecoder(AudioClip clip, byte[] data, int dataOffset, int dataLength, int format, int sourceChannels, int sampleRate, int bytesPerSample)
        : base(clip)
    {
        _data = data;
        _dataOffset = dataOffset;
        _dataLength = dataLength;
        _format = format;
        _sourceChannels = sourceChannels;
        _sampleRate = sampleRate;
        _bytesPerSample = bytesPerSample;
    }

    public static bool IsWav(ReadOnlySpan<byte> d) =>
        d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <exception cref="AudioFormatException">A chunk is missing, unsupported or cut short.</exception>
    public static WavDecoder Create(string name, byte[] data)
    {
        var span = data.AsSpan();
        var pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            // Held as a long so that body + size cannot overflow for sizes near 4 GB.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > span.Length) throw new AudioFormatException("the WAV format chunk is cut short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                // A rate above int.MaxValue turns negative here and is then refused by Validate.
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                // An extensible header carries the real format code in the first two bytes of its
                // sub-format field, at offset 24, hence the minimum size of 26. With a shorter
                // chunk the code stays 0xFFFE and Validate refuses it.
                if (format == FormatExtensible && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AudioFormatException("the WAV data chunk comes before its format chunk");
                // Must run before the divisions below: it guarantees at least one channel and one
                // byte per sample, so frameBytes is not zero.
                Validate(format, channels, rate, bits);
                // Writers that stream a WAV leave the size 0 or at its maximum.
                long available = span.Length - body;
                if (size is 0 or uint.MaxValue) size = available;
                else if (size > available) throw new AudioFormatException("the WAV data is truncated");
                var bytesPerSample = bits / 8;
                var frameBytes = bytesPerSample * channels;
                // Drops a partial frame at the end: 1000 bytes of 24-bit stereo, 6 bytes a frame,
                // become 166 frames or 996 bytes.
                var length = (int)(size / frameBytes * frameBytes);
                var expected = ClipFiller.OutputFrames(length / frameBytes, rate, 0);
                var clip = new AudioClip(name, Math.Min(2, channels), expected);
                return new WavDecoder(clip, data, body, length, format, channels, rate, bytesPerSample);
            }
            // Chunks are padded to an even length: a 5-byte chunk with its body at 20 is followed
            // by one at 26. The Min keeps the cast in range and ends the loop when a size points
            // past the file.
            pos = (int)Math.Min(span.Length, body + size + (size & 1));
        }
        throw new AudioFormatException(haveFormat ? "the WAV file has no data chunk" : "the WAV file has no format chunk");
    }

    private static void Validate(int format, int channels, int rate, int bits)
    {
        var supported = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits is 32 or 64;
        if (!supported) throw new AudioFormatException($"WAV sample format {format} with {bits} bits is not supported");
        if (channels < 1 || rate <= 0) throw new AudioFormatException("the WAV format chunk is invalid");
    }

    public override string? Decode()
    {
        var filler = new ClipFiller(Clip, 0, _sampleRate, _sourceChannels, 0, 0, Clip.Frames);
        const int BatchFrames = 4096;
        var buffer = new float[BatchFrames * _sourceChannels];
        var frameBytes = _bytesPerSample * _sourceChannels;
        // Steps by whole frames, so no batch splits one. For 16-bit stereo a batch is 16384 bytes;
        // 20000 bytes take one full batch and one of 3616 bytes, or 1808 samples.
        for (var offset = 0; offset < _dataLength; offset += BatchFrames * frameBytes)
        {
            var bytes = Math.Min(BatchFrames * frameBytes, _dataLength - offset);
            var samples = bytes / _bytesPerSample;
            Convert(_data.AsSpan(_dataOffset + offset, bytes), buffer.AsSpan(0, samples));
            filler.Push(buffer.AsSpan(0, samples));
        }
        filler.Finish();
        Clip.Complete(Clip.Frames);
        return null;
    }

    private void Convert(ReadOnlySpan<byte> src, Span<float> dest)
    {
        for (var i = 0; i < dest.Length; i++)
        {
            var s = src.Slice(i * _bytesPerSample, _bytesPerSample);
            // Integers are scaled to -1 up to just below 1. 8-bit samples are unsigned around 128,
            // so 0 gives -1 and 255 gives about 0.992. For 24 bits the sbyte cast carries the sign
            // of the top byte: 00 00 80 reads as -8388608, which gives -1. Floats are not clamped.
            // The catch-all arms rely on Validate, which leaves only 4 bytes for the last PCM case
            // and 8 for the last float case.
            dest[i] = (_format, _bytesPerSample) switch
            {
                (FormatPcm, 1) => (s[0] - 128) / 128f,
                (FormatPcm, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 3) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 4) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
    }
}
