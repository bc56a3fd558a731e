using System.Runtime.CompilerServices;
using Cornerbeat.Game.Content.Music.Analysis;

namespace Cornerbeat.Game.Content.Music.Synthesis;

/// <summary>
/// Brings every song to the same loudness and keeps peaks under full scale with a soft knee,
/// so no song is louder than the next and nothing clips.
/// </summary>
public static class Mastering
{
    public const double TargetLoudness = -16;
    public const float Ceiling = 0.944f; // -0.5 dBFS
    private const float Knee = 0.65f;

    /// <summary>
    /// One-pole high-pass near 10 Hz: struck tones begin on a sine phase, so every attack leaves a
    /// little offset that would otherwise add up over a song.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveDc(float[] samples, int channel)
    {
        const float pole = 0.9986f;
        float previousIn = 0, previousOut = 0;
        for (int i = channel; i < samples.Length; i += 2)
        {
            float x = samples[i];
            previousOut = x - previousIn + pole * previousOut;
            previousIn = x;
            samples[i] = previousOut;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftLimit(float x)
    {
        float a = Math.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + (Ceiling - Knee) * MathF.Tanh((a - Knee) / (Ceiling - Knee));
        return x < 0 ? -y : y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static void Apply(float[] samples)
    {
        Parallel.For(0, 2, channel => RemoveDc(samples, channel));
        double measured = Loudness.Measure(samples, 1f, null);
        if (measured <= -120) return;
        float gain = (float)Math.Pow(10, (TargetLoudness - measured) / 20);
        // The limiter takes a little loudness off the peaks; measure through it once and correct.
        double limited = Loudness.Measure(samples, gain, SoftLimit);
        gain *= (float)Math.Pow(10, (TargetLoudness - limited) / 20);
        Parallel.For(0, (samples.Length + 65535) / 65536, b =>
        {
            int end = Math.Min(samples.Length, (b + 1) * 65536);
            for (int i = b * 65536; i < end; i++) samples[i] = SoftLimit(samples[i] * gain);
        });
    }
}
