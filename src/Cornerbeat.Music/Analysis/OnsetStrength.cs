using System.Runtime.CompilerServices;

namespace Cornerbeat.Music.Analysis;

/// <summary>
/// The onset strength of a song at 100 frames a second, in three bands: low (kick and bass), middle
/// (snare body, chords) and high (hats), and the spread: how much of the whole spectrum rises at once.
/// <see cref="All"/> sums the bands; <see cref="Accent"/> leaves the high band out, because hats on every
/// eighth would pull the beat onto the off-beats; <see cref="Hits"/> adds the spread to it, because a kick
/// or snare lifts the whole spectrum where a bass or piano note that anticipates the beat lifts only its partials.
/// </summary>
public sealed class OnsetStrength
{
    public const int FramesPerSecond = 100;
    public const int FrameSize = 1024;
    private const double LowTopHz = 180, MiddleTopHz = 2200;
    // How much the spread counts in the hits: it marks the kick and snare among the notes.
    private const double SpreadInHits = 2;
    // Seconds around which a band's local mean is taken away.
    private const double MeanSeconds = 0.5;

    private OnsetStrength(double[] all, double[] accent, double[] hits, double[] low, double[] high, double[] spread, double seconds, double offset)
    {
        High = high;
        Hits = hits;
        Spread = spread;
        Low = low;
        All = all;
        Accent = accent;
        FrameSeconds = seconds;
        OffsetSeconds = offset;
    }

    public double[] All { get; }
    public double[] Accent { get; }

    /// <summary>The accent with the spread counted in: where the drums hit, which the tempo and the beats follow.</summary>
    public double[] Hits { get; }

    /// <summary>The low band alone: kick and bass, which mark the beats a listener taps.</summary>
    public double[] Low { get; }

    /// <summary>The high band alone: hats and cymbals, which often mark the off-beats.</summary>
    public double[] High { get; }

    /// <summary>How much of the spectrum rises at once: drum hits (kick, snare) rather than notes.</summary>
    public double[] Spread { get; }

    public double FrameSeconds { get; }

    /// <summary>A flux frame shows an onset once it reaches the frame's middle.</summary>
    public double OffsetSeconds { get; }

    public int Length => All.Length;

    public double TimeOf(double frame) => frame * FrameSeconds + OffsetSeconds;

    public static OnsetStrength Of(float[] mono, int sampleRate, Action<float>? progress = null)
    {
        var hop = sampleRate / FramesPerSecond;
        int Bin(double hz) => Math.Clamp((int)Math.Round(hz * FrameSize / sampleRate), 1, FrameSize / 2 - 1);
        int[] edges = [1, Bin(LowTopHz), Bin(MiddleTopHz), FrameSize / 2];
        var (bands, spreads) = SpectralFlux.BandsAndSpread(mono, FrameSize, hop, edges, progress);
        var spread = new double[bands[0].Length];
        for (var band = 0; band < spreads.Length; band++)
        {
            var share = (edges[band + 1] - edges[band]) / (double)(edges[^1] - edges[0]);
            for (var i = 0; i < spread.Length; i++) spread[i] += share * spreads[band][i];
        }
        var wide = Normalised(spread);
        var hits = new double[wide.Length];
        var low = Normalised(bands[0]);
        var middle = Normalised(bands[1]);
        var high = Normalised(bands[2]);
        var all = new double[low.Length];
        var accent = new double[low.Length];
        for (var i = 0; i < all.Length; i++)
        {
            accent[i] = low[i] + middle[i];
            hits[i] = accent[i] + SpreadInHits * wide[i];
            all[i] = low[i] + middle[i] + high[i];
        }
        return new OnsetStrength(all, accent, hits, low, high, wide, (double)hop / sampleRate, FrameSize / 2.0 / sampleRate);
    }

    /// <summary>Flux less its local mean, never below zero, scaled to a unit deviation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
