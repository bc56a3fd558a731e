using NLayer;

namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>One frame of a file in memory, handed to the frame decoder bit by bit.</summary>
internal sealed class Mp3Frame : IMpegFrame
{
    private readonly byte[] data;
    private int start;
    private int length;
    private Mp3FrameHeader header;
    private int bitPosition;

    public Mp3Frame(byte[] data) => this.data = data;

    public void Load(int offset, int frameLength, in Mp3FrameHeader frameHeader)
    {
        start = offset;
        length = frameLength;
        header = frameHeader;
        Reset();
    }

    public int SampleRate => header.SampleRate;
    public int SampleRateIndex => header.SampleRateIndex;
    public int FrameLength => length;
    public int BitRate => header.BitRate;
    public MpegVersion Version => header.Version switch { 1 => MpegVersion.Version1, 2 => MpegVersion.Version2, _ => MpegVersion.Version25 };
    public MpegLayer Layer => header.Layer switch { 1 => MpegLayer.LayerI, 2 => MpegLayer.LayerII, _ => MpegLayer.LayerIII };
    public MpegChannelMode ChannelMode => (MpegChannelMode)header.ChannelModeBits;
    public int ChannelModeExtension => header.ModeExtension;
    public int SampleCount => header.SamplesPerFrame;
    public int BitRateIndex => header.BitRateIndex;
    public bool IsCopyrighted => header.Copyright;
    public bool HasCrc => header.HasCrc;
    public bool IsCorrupted => false;

    // The decoder reads from just after the header and its CRC.
    public void Reset() => bitPosition = (4 + (header.HasCrc ? 2 : 0)) * 8;

    public int ReadBits(int bitCount)
    {
        if (bitCount is < 1 or > 32) throw new ArgumentOutOfRangeException(nameof(bitCount));
        long end = (long)length * 8;
        if (bitPosition + bitCount > end) throw new EndOfStreamException("Read past the end of an MPEG frame.");
        int value = 0;
        for (int left = bitCount; left > 0;)
        {
            int b = data[start + (bitPosition >> 3)];
            int offsetInByte = bitPosition & 7;
            int take = Math.Min(8 - offsetInByte, left);
            int bits = (b >> (8 - offsetInByte - take)) & ((1 << take) - 1);
            value = (value << take) | bits;
            bitPosition += take;
            left -= take;
        }
        return value;
    }
}
