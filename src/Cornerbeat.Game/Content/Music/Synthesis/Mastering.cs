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
