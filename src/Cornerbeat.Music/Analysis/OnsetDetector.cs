using System.Runtime.CompilerServices;
using Cornerbeat.Engine.Audio.Spectrum;

namespace Cornerbeat.Music.Analysis;

/// <summary>
/// Finds onsets in audio by spectral flux: the summed rise of log magnitudes between short
/// overlapping frames, peaks of which stand above a local median. It knows nothing of the score,
/// so it checks the timing texts against what is actually heard.
/// </summary>
public static class OnsetDetector
{
    public const int FrameSize = 512;
    public const int Hop = 128;
    private const int MedianRadius = 16;
    private const double Threshold = 1.0;
    private const double AbsoluteFloor = 0.02; // below this a rise is leakage wobble of steady tones

    /// <summary>Onset times in seconds of interleaved stereo.</summary>
    public static List<double> Detect(float[] interleaved, int sampleRate)
    {
        var flux = Flux(interleaved);
        var onsets = new List<double>();
        var floor = Threshold * Median(flux, 0, flux.Length) + AbsoluteFloor;
        for (var i = 1; i < flux.Length - 1; i++)
        {
            if (flux[i] < flux[i - 1] || flux[i] <= flux[i + 1]) continue;
            var local = Median(flux, i - MedianRadius, i + MedianRadius + 1);
            if (flux[i] > local * 1.5 + floor)
                onsets.Add((i * Hop + FrameSize / 2.0) / sampleRate);
        }
        return onsets;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double[] Flux(float[] interleaved)
    {
        var frames = interleaved.Length / 2;
        var count = Math.Max(0, (frames - FrameSize) / Hop);
        var window = new double[FrameSize];
        for (var i = 0; i < FrameSize; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
        var magnitudes = new float[count][];
        Parallel.For(0, count, () => (new double[FrameSize], new double[FrameSize]), (f, _, buffers) =>
        {
            var (re, im) = buffers;
            var start = f * Hop;
            for (var i = 0; i < FrameSize; i++)
            {
                re[i] = (interleaved[2 * (start + i)] + interleaved[2 * (start + i) + 1]) * 0.5 * window[i];
                im[i] = 0;
            }
            Fft.Transform(re, im);
            var m = new float[FrameSize / 2];
            for (var k = 0; k < m.Length; k++) m[k] = (float)Math.Log(1 + 1000 * Math.Sqrt(re[k] * re[k] + im[k] * im[k]));
            magnitudes[f] = m;
            return buffers;
        }, _ => { });
        var flux = new double[count];
        for (var f = 1; f < count; f++)
        {
            double sum = 0;
            for (var k = 0; k < FrameSize / 2; k++) sum += Math.Max(0, magnitudes[f][k] - magnitudes[f - 1][k]);
            flux[f] = sum / (FrameSize / 2);
        }
        return flux;
    }

    private static double Median(double[] values, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(values.Length, to);
        if (to <= from) return 0;
        var slice = values[from..to];
        Array.Sort(slice);
        return slice[slice.Length / 2];
    }
}
