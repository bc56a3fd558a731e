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

    private static double[] Flux(float[] interleaved)
    {
        var mono = new float[interleaved.Length / 2];
        for (var i = 0; i < mono.Length; i++) mono[i] = (interleaved[2 * i] + interleaved[2 * i + 1]) * 0.5f;
        return SpectralFlux.Of(mono, FrameSize, Hop);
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
