using System.Runtime.CompilerServices;
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// Brings every song to the same loudness and keeps peaks under full scale with a soft knee,
/// so no song is louder than the next and nothing clips.
/// </summary>
public static class Mastering
{
    public const double TargetLoudness = -16;
    public const float Ceiling = 0.944f; // -0.5 dBFS
    private const float Knee = 0.65f;
    private const int FadeFrames = 2205;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftLimit(float x)
    {
        var a = Math.Abs(x);
        if (a <= Knee) return x;
        var y = Knee + (Ceiling - Knee) * MathF.Tanh((a - Knee) / (Ceiling - Knee));
        return x < 0 ? -y : y;
    }

    /// <summary>Masters an excerpt by its own loudness: DC removed, brought to the target, limited.</summary>
    public static void Apply(float[] samples)
    {
        RemoveDc(samples);
        var gain = GainFor(samples);
        if (gain is { } g) Limit(samples, 0, samples.Length / 2, g);
    }

    public static void RemoveDc(float[] samples)
    {
        var filter = new DcFilter();
        filter.Process(samples, 0, samples.Length / 2);
    }

    /// <summary>
    /// The gain that brings DC-free samples to the target loudness once limited; null for silence.
    /// </summary>
    public static float? GainFor(float[] samples)
    {
        var measured = Loudness.Measure(samples, 1f, null);
        if (measured <= -120) return null;
        var gain = (float)Math.Pow(10, (TargetLoudness - measured) / 20);
        // The limiter takes a little loudness off the peaks; measure through it once and correct.
        var limited = Loudness.Measure(samples, gain, SoftLimit);
        return gain * (float)Math.Pow(10, (TargetLoudness - limited) / 20);
    }

    /// <summary>Applies the gain and the limiter to frames from..to of interleaved stereo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Limit(float[] samples, int from, int to, float gain, ParallelOptions? parallel = null)
    {
        const int Block = 32768;
        Parallel.For(0, (to - from + Block - 1) / Block, parallel ?? new ParallelOptions(), b =>
        {
            var end = 2 * Math.Min(to, from + (b + 1) * Block);
            for (var i = 2 * (from + b * Block); i < end; i++) samples[i] = SoftLimit(samples[i] * gain);
        });
    }

    /// <summary>The last 50 ms of a song of <paramref name="frames"/> frames fade to silence, so it ends without a click.</summary>
    public static void FadeOut(float[] samples, int frames, int from, int to)
    {
        var fade = Math.Min(frames, FadeFrames);
        for (var frame = Math.Max(from, frames - fade); frame < to; frame++)
        {
            var g = (frames - 1 - frame) / (float)fade;
            samples[2 * frame] *= g;
            samples[2 * frame + 1] *= g;
        }
    }

    /// <summary>Frames a song's fade-out spans.</summary>
    public static int FadeSpan(int frames) => Math.Min(frames, FadeFrames);

    /// <summary>
    /// One-pole high-pass near 10 Hz per channel: struck tones begin on a sine phase, so every attack
    /// leaves a little offset that would otherwise add up over a song. Keeps its state between calls.
    /// </summary>
    public struct DcFilter
    {
        private const float Pole = 0.9986f;
        private float _inLeft, _outLeft, _inRight, _outRight;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(float[] samples, int from, int to)
        {
            float inLeft = _inLeft, outLeft = _outLeft, inRight = _inRight, outRight = _outRight;
            for (var f = from; f < to; f++)
            {
                float l = samples[2 * f], r = samples[2 * f + 1];
                outLeft = l - inLeft + Pole * outLeft;
                outRight = r - inRight + Pole * outRight;
                inLeft = l;
                inRight = r;
                samples[2 * f] = outLeft;
                samples[2 * f + 1] = outRight;
            }
            (_inLeft, _outLeft, _inRight, _outRight) = (inLeft, outLeft, inRight, outRight);
        }
    }
}
