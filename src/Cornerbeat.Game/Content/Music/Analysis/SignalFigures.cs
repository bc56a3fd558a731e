/*
 * Measures interleaved stereo at 44100 frames a second in one pass for peak and mean, then in 50
 * ms windows for silence. Both channels count together in each figure.
 */
namespace Cornerbeat.Game.Content.Music.Analysis;

/// <summary>Peak, DC offset and the longest near-silent stretch of a rendered song.</summary>
public readonly record struct SignalFigures(double PeakDb, double Dc, double LongestQuietSeconds)
{
    private const int WindowFrames = 2205; // 50 ms
    private const double QuietRms = 0.001; // -60 dBFS

    /// <summary>Figures of interleaved stereo; the quiet search skips the final ring-out.</summary>
    public static SignalFigures Of(float[] interleaved, double ignoreTailSeconds = 3)
    {
        double peak = 0, sum = 0;
        foreach (float s in interleaved)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
        }
        int frames = interleaved.Length / 2;
        // Ten seconds with a three-second tail leave 308700 frames, or 140 windows; a partial
        // window at the end is not examined.
        int searchable = Math.Max(0, frames - (int)(ignoreTailSeconds * 44100));
        int quietRun = 0, longest = 0;
        for (int w = 0; w + WindowFrames <= searchable; w += WindowFrames)
        {
            double energy = 0;
            for (int i = 2 * w; i < 2 * (w + WindowFrames); i++) energy += interleaved[i] * interleaved[i];
            bool quiet = Math.Sqrt(energy / (2 * WindowFrames)) < QuietRms;
            quietRun = quiet ? quietRun + 1 : 0;
            longest = Math.Max(longest, quietRun);
        }
        // The floor of 1e-9 makes digital silence read -180 dB instead of minus infinity, and the
        // divisor of at least 1 covers empty input.
        return new SignalFigures(20 * Math.Log10(Math.Max(peak, 1e-9)), sum / Math.Max(1, interleaved.Length),
            longest * WindowFrames / 44100.0);
    }
}
