namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>One MPEG audio frame header, parsed from its four bytes.</summary>
internal readonly record struct Mp3FrameHeader(
    int Version,        // 1 = MPEG-1, 2 = MPEG-2, 25 = MPEG-2.5
    int Layer,          // 1, 2 or 3
    bool HasCrc,
    int BitRateIndex,
    int BitRate,        // bits per second
    int SampleRateIndex,
    int SampleRate,
    bool Padding,
    int ChannelModeBits, // 0 stereo, 1 joint stereo, 2 dual channel, 3 mono
    int ModeExtension,
    bool Copyright)
{
    public int Channels => ChannelModeBits == 3 ? 1 : 2;

    public int SamplesPerFrame => Layer switch
    {
        1 => 384,
        2 => 1152,
        _ => Version == 1 ? 1152 : 576,
    };

    public int FrameLength => Layer == 1
        ? (12 * BitRate / SampleRate + (Padding ? 1 : 0)) * 4
        : (Layer == 3 && Version != 1 ? 72 : 144) * BitRate / SampleRate + (Padding ? 1 : 0);

    /// <summary>Bytes of side information after the header (and CRC) in a layer III frame.</summary>
    public int SideInfoLength => Version == 1 ? (Channels == 1 ? 17 : 32) : (Channels == 1 ? 9 : 17);

    private static readonly int[][] BitRatesKbps =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448], // V1 L1
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],    // V1 L2
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],     // V1 L3
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],    // V2 L1
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],         // V2 L2, L3
    ];

    private static readonly int[] SampleRatesV1 = [44100, 48000, 32000];

    /// <summary>Parses a header; free-format and reserved values are rejected.</summary>
    public static bool TryParse(ReadOnlySpan<byte> b, out Mp3FrameHeader header)
    {
        header = default;
        if (b.Length < 4 || b[0] != 0xFF || (b[1] & 0xE0) != 0xE0) return false;
        var versionBits = (b[1] >> 3) & 3;
        var layerBits = (b[1] >> 1) & 3;
        var bitRateIndex = b[2] >> 4;
        var sampleRateIndex = (b[2] >> 2) & 3;
        if (versionBits == 1 || layerBits == 0 || bitRateIndex is 0 or 15 || sampleRateIndex == 3) return false;

        var version = versionBits switch { 3 => 1, 2 => 2, _ => 25 };
        var layer = 4 - layerBits;
        var table = version == 1 ? layer - 1 : (layer == 1 ? 3 : 4);
        var sampleRate = SampleRatesV1[sampleRateIndex] / (version == 1 ? 1 : version == 2 ? 2 : 4);
        header = new Mp3FrameHeader(
            version, layer, HasCrc: (b[1] & 1) == 0, bitRateIndex, BitRatesKbps[table][bitRateIndex] * 1000,
            sampleRateIndex, sampleRate, Padding: ((b[2] >> 1) & 1) == 1,
            ChannelModeBits: b[3] >> 6, ModeExtension: (b[3] >> 4) & 3, Copyright: ((b[3] >> 3) & 1) == 1);
        return true;
    }

    /// <summary>True when the next frame can belong to the same stream as this one.</summary>
    public bool Matches(in Mp3FrameHeader next) =>
        next.Version == Version && next.Layer == Layer && next.SampleRate == SampleRate && next.Channels == Channels;
}
