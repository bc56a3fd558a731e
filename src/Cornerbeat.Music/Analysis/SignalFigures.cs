/*
 * Computes a rendered song's level figures in two passes: one over every sample for peak and DC
 * offset, one over 50 ms windows for the longest quiet run, leaving out the tail.
 */
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Analysis;

/// <summary>Peak, DC offset and the longest near-silent stretch of a rendered song.</summary>
public readonly record struct SignalFigures(double PeakDb, double Dc, double LongestQuietSeconds)
{
    private const int WindowFrames = Dsp.SampleRate / 20; // 50 ms
    private const double QuietRms = 0.001; // -60 dBFS

    /// <summary>Figures of interleaved stereo; the quiet search skips the final ring-out.</summary>
    public static SignalFigures Of(float[] interleaved, double ignoreTailSeconds = 3)
    {
        double peak = 0, sum = 0;
        foreach (var s in interleaved)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
        }
        var frames = interleaved.Length / 2;
        var searchable = Math.Max(0, frames - (int)(ignoreTailSeconds * Dsp.SampleRate));
        int quietRun = 0, longest = 0;
        // Windows don't overlap, and a remainder shorter than one is not searched. Both channels
        // share one RMS, so sound in either can end a quiet run; 40 quiet windows in a row give 2
        // seconds.
        for (var w = 0; w + WindowFrames <= searchable; w += WindowFrames)
        {
            double energy = 0;
            for (var i = 2 * w; i < 2 * (w + WindowFrames); i++) energy += interleaved[i] * interleaved[i];
            var quiet = Math.Sqrt(energy / (2 * WindowFrames)) < QuietRms;
            quietRun = quiet ? quietRun + 1 : 0;
            longest = Math.Max(longest, quietRun);
        }
        // The 1e-9 floor makes pure silence -180 dB, not minus infinity.
        return new SignalFigures(20 * Math.Log10(Math.Max(peak, 1e-9)), sum / Math.Max(1, interleaved.Length),
            longest * WindowFrames / (double)Dsp.SampleRate);
    }
}
