/*
 * Derives frame count and duration from the array's length: 88,200 samples make 44,100 frames, one
 * second.
 */
namespace Cornerbeat.Music.Synthesis;

/// <summary>Interleaved stereo float samples at 44.1 kHz.</summary>
public sealed record RenderedSong(float[] Samples)
{
    public const int Channels = 2;
    public int SampleRate => Dsp.SampleRate;
    public int Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)Dsp.SampleRate;
}
