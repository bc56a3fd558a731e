namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>Receives decoded interleaved samples; the span is only valid during the call.</summary>
public delegate void DecodedSamples(ReadOnlySpan<float> interleaved, int channels);

/// <summary>
/// A native MP3 decoder a host may offer (the desktop host's comes with its window library).
/// Without one, MP3s decode in managed code: a headless build needs nothing native.
/// </summary>
public interface INativeMp3Decoder
{
    /// <summary>
    /// Decodes a run of whole MPEG audio frames held in memory and hands all their samples to
    /// <paramref name="receive"/> at once; false when it cannot decode them.
    /// </summary>
    bool Decode(ReadOnlySpan<byte> frames, DecodedSamples receive);
}
