using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Clips;

namespace Cornerbeat.Engine.Tests.Audio;

/// <summary>The clip as one mono signal for analysis: channels averaged across every chunk, only what is decoded.</summary>
public class AudioClipMonoTests
{
    private const int Frames = 2 * ClipSamples.ChunkFrames + 1234;

    // Samples whose 16-bit values name their frame, the right channel falling where the left rises.
    private static float Left(int frame) => frame % 20000 / 32767f;
    private static float Right(int frame) => -(frame % 15000) / 32767f;

    [Theory]
    [InlineData(1, Frames)]
    [InlineData(2, Frames)]
    [InlineData(2, ClipSamples.ChunkFrames + 77)]
    public void Every_decoded_frame_is_its_channels_mean(int channels, int decoded)
    {
        var writer = AudioClip.CreateFilling("ramp", channels, AudioFormat.SampleRate, Frames);
        var samples = new float[decoded * channels];
        for (var f = 0; f < decoded; f++)
        {
            samples[f * channels] = Left(f);
            if (channels == 2) samples[f * channels + 1] = Right(f);
        }
        writer.Append(samples);
        if (decoded == Frames) writer.Complete();

        var mono = writer.Clip.ToMono();

        Assert.Equal(decoded, mono.Length);
        for (var f = 0; f < decoded; f++)
        {
            var expected = channels == 1 ? f % 20000 * (1f / 32768f) : (f % 20000 - f % 15000) * (0.5f / 32768f);
            if (mono[f] != expected) Assert.Fail($"frame {f}: {mono[f]}, not {expected}");
        }
    }
}
