namespace Cornerbeat.Music.Analysis;

/// <summary>
/// The onset strength of a song at 100 frames a second, in three bands: low (kick and bass), middle
/// (snare body, chords) and high (hats). <see cref="All"/> sums them; <see cref="Accent"/> leaves the
/// high band out, because hats on every eighth would pull the beat onto the off-beats.
/// </summary>
public sealed class OnsetStrength
{
    public const int FramesPerSecond = 100;
    public const int FrameSize = 1024;
    private const double LowTopHz = 180, MiddleTopHz = 2200;
    // Seconds around which a band's local mean is taken away.
    private const double MeanSeconds = 0.5;

    private OnsetStrength(double[] all, double[] accent, double[] low, double seconds, double offset)
    {
        Low = low;
        All = all;
        Accent = accent;
        FrameSeconds = seconds;
        OffsetSeconds = offset;
    }

    public double[] All { get; }
    public double[] Accent { get; }

    /// <summary>The low band alone: kick and bass, which mark the beats a listener taps.</summary>
    public double[] Low { get; }
    public double FrameSeconds { get; }

    /// <summary>A flux frame shows an onset once it reaches the frame's middle.</summary>
    public double OffsetSeconds { get; }

    public int Length => All.Length;

    public double TimeOf(double frame) => frame * FrameSeconds + OffsetSeconds;

    public static OnsetStrength Of(float[] mono, int sampleRate, Action<float>? progress = null)
    {
        var hop = sampleRate / FramesPerSecond;
        int Bin(double hz) => Math.Clamp((int)Math.Round(hz * FrameSize / sampleRate), 1, FrameSize / 2 - 1);
        var bands = SpectralFlux.Bands(mono, FrameSize, hop, [0, Bin(LowTopHz), Bin(MiddleTopHz), FrameSize / 2], progress);
        var low = Normalised(bands[0]);
        var middle = Normalised(bands[1]);
        var high = Normalised(bands[2]);
        var all = new double[low.Length];
        var accent = new double[low.Length];
        for (var i = 0; i < all.Length; i++)
        {
            accent[i] = low[i] + middle[i];
            all[i] = accent[i] + high[i];
        }
        return new OnsetStrength(all, accent, low, (double)hop / sampleRate, FrameSize / 2.0 / sampleRate);
    }

    /// <summary>Flux less its local mean, never below zero, scaled to a unit deviation.</summary>
    private static double[] Normalised(double[] flux)
    {
        var n = flux.Length;
        var radius = (int)(MeanSeconds * FramesPerSecond);
        var prefix = new double[n + 1];
        for (var i = 0; i < n; i++) prefix[i + 1] = prefix[i] + flux[i];
        var strength = new double[n];
        for (var i = 0; i < n; i++)
        {
            int lo = Math.Max(0, i - radius), hi = Math.Min(n, i + radius + 1);
            strength[i] = Math.Max(0, flux[i] - (prefix[hi] - prefix[lo]) / (hi - lo));
        }
        double sum = 0, squares = 0;
        foreach (var v in strength) { sum += v; squares += v * v; }
        var deviation = n == 0 ? 0 : Math.Sqrt(Math.Max(0, squares / n - sum / n * (sum / n)));
        if (deviation > 0) for (var i = 0; i < n; i++) strength[i] /= deviation;
        return strength;
    }
}
