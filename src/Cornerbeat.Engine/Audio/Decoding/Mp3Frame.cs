/*
 * Serves the bits of one MPEG frame to NLayer's decoder straight from the file's byte array.
 * Mp3Decoder reuses one instance for a whole segment: Load points it at a frame and rewinds, then
 * the decoder takes the header values and pulls bits. The read position is unsynchronised state,
 * so parallel segments share the array but not an instance.
 */
using NLayer;

namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>One frame of a file in memory, handed to the frame decoder bit by bit.</summary>
internal sealed class Mp3Frame : IMpegFrame
{
    private readonly byte[] _data;
    private int _start;
    private int _length;
    private Mp3FrameHeader _header;
    private int _bitPosition;

    public Mp3Frame(byte[] data) => _data = data;

    public void Load(int offset, int frameLength, in Mp3FrameHeader frameHeader)
    {
        _start = offset;
        _length = frameLength;
        _header = frameHeader;
        // Must come after the header is stored: its HasCrc decides whether reading starts at bit
        // 32 or 48.
        Reset();
    }

    public int SampleRate => _header.SampleRate;
    public int SampleRateIndex => _header.SampleRateIndex;
    public int FrameLength => _length;
    public int BitRate => _header.BitRate;
    public MpegVersion Version => _header.Version switch { 1 => MpegVersion.Version1, 2 => MpegVersion.Version2, _ => MpegVersion.Version25 };
    public MpegLayer Layer => _header.Layer switch { 1 => MpegLayer.LayerI, 2 => MpegLayer.LayerII, _ => MpegLayer.LayerIII };
    public MpegChannelMode ChannelMode => (MpegChannelMode)_header.ChannelModeBits;
    public int ChannelModeExtension => _header.ModeExtension;
    public int SampleCount => _header.SamplesPerFrame;
    public int BitRateIndex => _header.BitRateIndex;
    public bool IsCopyrighted => _header.Copyright;
    public bool HasCrc => _header.HasCrc;
    public bool IsCorrupted => false;

    // The decoder reads from just after the header and its CRC.
    public void Reset() => _bitPosition = (4 + (_header.HasCrc ? 2 : 0)) * 8;

    public int ReadBits(int bitCount)
    {
        if (bitCount is < 1 or > 32) throw new ArgumentOutOfRangeException(nameof(bitCount));
        var end = (long)_length * 8;
        // Checked before the position moves; Mp3Decoder catches this and treats the frame as
        // damaged.
        if (_bitPosition + bitCount > end) throw new EndOfStreamException("Read past the end of an MPEG frame.");
        var value = 0;
        for (var left = bitCount; left > 0;)
        {
            int b = _data[_start + (_bitPosition >> 3)];
            var offsetInByte = _bitPosition & 7;
            var take = Math.Min(8 - offsetInByte, left);
            // Most significant bits come first: 5 bits from position 37 take the low 3 of byte 4,
            // then the top 2 of byte 5.
            var bits = (b >> (8 - offsetInByte - take)) & ((1 << take) - 1);
            value = (value << take) | bits;
            _bitPosition += take;
            left -= take;
        }
        return value;
    }
}
