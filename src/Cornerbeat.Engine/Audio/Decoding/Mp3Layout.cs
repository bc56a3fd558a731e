using System.Buffers.Binary;

namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>
/// The audio frames of an MP3 file, found by walking the frame headers, with the encoder's
/// delay and padding when the file carries them, so playback starts on the first real sample.
/// </summary>
internal sealed class Mp3Layout
{
    public required Mp3FrameHeader First { get; init; }
    /// <summary>Byte offset of each audio frame (the metadata frame excluded); -1 stands for a frame lost in damaged data.</summary>
    public required int[] FrameOffsets { get; init; }
    public required int[] FrameLengths { get; init; }
    /// <summary>Decoded samples per channel to drop at the start (encoder delay plus decoder delay).</summary>
    public required int LeadingSamples { get; init; }
    /// <summary>Samples per channel the decoded stream holds once the leading and trailing padding is cut.</summary>
    public required long TotalSamples { get; init; }
    /// <summary>The last frame runs past the end of the file.</summary>
    public required bool Truncated { get; init; }

    public int FrameCount => FrameOffsets.Length;
    public int SampleRate => First.SampleRate;
    public int Channels => First.Channels;
    public int SamplesPerFrame => First.SamplesPerFrame;

    // Delay of the decoder's synthesis filter bank, in samples; the encoder's tag does not include it.
    internal const int DecoderDelay = 529;
    private const int MaxLeadingJunk = 64 * 1024;

    /// <summary>Returns null when the bytes hold no MPEG audio stream.</summary>
    public static Mp3Layout? Scan(ReadOnlySpan<byte> data)
    {
        var start = SkipId3v2(data);
        var first = FindFirstFrame(data, start);
        if (first < 0) return null;
        if (!Mp3FrameHeader.TryParse(data[first..], out var head)) return null;

        var offsets = new List<int>(data.Length / Math.Max(1, head.FrameLength) + 1);
        var lengths = new List<int>(offsets.Capacity);
        var truncated = false;
        var pos = first;
        while (pos + 4 <= data.Length)
        {
            if (Mp3FrameHeader.TryParse(data[pos..], out var h) && head.Matches(h))
            {
                if (pos + h.FrameLength > data.Length) { truncated = true; break; }
                offsets.Add(pos);
                lengths.Add(h.FrameLength);
                pos += h.FrameLength;
                continue;
            }
            if (IsTrailingTag(data[pos..])) break;
            var next = FindFrame(data, pos + 1, head, data.Length);
            if (next < 0) break;
            // Damaged bytes: hold their place with lost frames, so what follows keeps its time.
            var lost = lengths.Count == 0 ? 0 : (int)Math.Round((next - pos) / (double)lengths[^1]);
            for (var i = 0; i < lost; i++) { offsets.Add(-1); lengths.Add(0); }
            pos = next;
        }

        var leading = DecoderDelay;
        var trailingPadding = -DecoderDelay;
        if (offsets.Count > 0 && ReadEncoderTag(data.Slice(offsets[0], lengths[0]), head, out var delay, out var padding, out var isTag, out var statedBytes))
        {
            leading += delay;
            trailingPadding += padding;
            if (isTag) { offsets.RemoveAt(0); lengths.RemoveAt(0); }
            // A file cut between two frames is only told by the length its tag states.
            if (statedBytes > data.Length) truncated = true;
        }
        else if (offsets.Count > 0 && IsMetadataFrame(data.Slice(offsets[0], lengths[0]), head))
        {
            offsets.RemoveAt(0);
            lengths.RemoveAt(0);
        }
        if (offsets.Count == 0) return null;

        var decoded = (long)offsets.Count * head.SamplesPerFrame;
        var total = Math.Max(0, decoded - leading - Math.Max(0, trailingPadding));
        return new Mp3Layout
        {
            First = head,
            FrameOffsets = offsets.ToArray(),
            FrameLengths = lengths.ToArray(),
            LeadingSamples = leading,
            TotalSamples = total,
            Truncated = truncated,
        };
    }

    private static int SkipId3v2(ReadOnlySpan<byte> data)
    {
        var pos = 0;
        while (data.Length - pos >= 10 && data[pos] == 'I' && data[pos + 1] == 'D' && data[pos + 2] == '3')
        {
            var size = (data[pos + 6] & 0x7F) << 21 | (data[pos + 7] & 0x7F) << 14 | (data[pos + 8] & 0x7F) << 7 | (data[pos + 9] & 0x7F);
            var footer = (data[pos + 5] & 0x10) != 0;
            pos += 10 + size + (footer ? 10 : 0);
        }
        return Math.Min(pos, data.Length);
    }

    // A frame counts as found when the frame after it also parses (or the file ends there),
    // so that stray sync bytes in junk or cover art are not taken for audio.
    private static int FindFirstFrame(ReadOnlySpan<byte> data, int from)
    {
        var limit = Math.Min(data.Length - 4, from + MaxLeadingJunk);
        for (var pos = from; pos <= limit; pos++)
        {
            if (!Mp3FrameHeader.TryParse(data[pos..], out var h)) continue;
            var next = pos + h.FrameLength;
            if (next == data.Length) return pos;
            if (next + 4 <= data.Length && Mp3FrameHeader.TryParse(data[next..], out var n) && h.Matches(n)) return pos;
            if (next > data.Length && pos == from) return pos; // a lone frame cut short
        }
        return -1;
    }

    private static int FindFrame(ReadOnlySpan<byte> data, int from, in Mp3FrameHeader like, int end)
    {
        for (var pos = from; pos + 4 <= end; pos++)
        {
            if (!Mp3FrameHeader.TryParse(data[pos..], out var h) || !like.Matches(h)) continue;
            var next = pos + h.FrameLength;
            if (next >= end) return pos;
            if (next + 4 <= end && Mp3FrameHeader.TryParse(data[next..], out var n) && like.Matches(n)) return pos;
        }
        return -1;
    }

    private static bool IsTrailingTag(ReadOnlySpan<byte> rest) =>
        rest.StartsWith("TAG"u8) || rest.StartsWith("APETAGEX"u8) || rest.StartsWith("LYRICS"u8);

    private static int TagOffset(in Mp3FrameHeader h) => 4 + (h.HasCrc ? 2 : 0) + h.SideInfoLength;

    /// <summary>Reads a Xing/Info frame (with the stream's length in bytes when it states it) and the encoder's delay and padding in the LAME tag after it.</summary>
    private static bool ReadEncoderTag(ReadOnlySpan<byte> frame, in Mp3FrameHeader h, out int delay, out int padding, out bool isTag, out long statedBytes)
    {
        delay = padding = 0;
        statedBytes = 0;
        isTag = false;
        if (h.Layer != 3) return false;
        var at = TagOffset(h);
        if (frame.Length < at + 8) return false;
        var id = frame.Slice(at, 4);
        if (!id.SequenceEqual("Xing"u8) && !id.SequenceEqual("Info"u8)) return false;
        isTag = true;
        var flags = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(at + 4, 4));
        var bytesAt = at + 8 + ((flags & 1) != 0 ? 4 : 0);
        if ((flags & 2) != 0 && frame.Length >= bytesAt + 4) statedBytes = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(bytesAt, 4));
        var lame = at + 8 + ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
        if (frame.Length < lame + 24) return true;
        var encoder = frame.Slice(lame, 4);
        if (!encoder.SequenceEqual("LAME"u8) && !encoder.SequenceEqual("Lavf"u8) && !encoder.SequenceEqual("Lavc"u8)) return true;
        var d = frame.Slice(lame + 21, 3);
        delay = d[0] << 4 | d[1] >> 4;
        padding = (d[1] & 0x0F) << 8 | d[2];
        return true;
    }

    private static bool IsMetadataFrame(ReadOnlySpan<byte> frame, in Mp3FrameHeader h) =>
        h.Layer == 3 && frame.Length >= 40 && frame.Slice(36, 4).SequenceEqual("VBRI"u8);
}
