namespace Cornerbeat.Music.Analysis;

/// <summary>The beats found in a song: its tempo and one time in seconds per beat.</summary>
public sealed record BeatTrack(double Bpm, IReadOnlyList<double> Beats);

/// <summary>
/// Finds the beats a listener would tap to. Onsets come from spectral flux at 100 frames a second;
/// the tempo is the period at which the onset strength best repeats (autocorrelation, leaning
/// towards moderate tempos); the beats are the path through the strongest onsets that keeps close
/// to that period, found by dynamic programming over the whole song.
/// </summary>
public static class BeatTracker
{
    public const double MinBpm = 60, MaxBpm = 180;
    private const int FrameSize = 1024;
    private const int FramesPerSecond = 100;
    // The preferred tempo and how far (in octaves) the preference reaches.
    private const double PreferredBpm = 110, PreferenceOctaves = 0.9;
    // How hard the path holds to the period: the cost of a beat gap g is Tightness × ln(g / period)².
    private const double Tightness = 100;
    // The top of the low band: kick, bass and the body of a snare.
    private const double LowBandHz = 1030;
    // Seconds around which the onset strength's local mean is taken away.
    private const double MeanSeconds = 0.5;

    /// <summary>Beats of mono audio; <paramref name="progress"/> goes from 0 to 1.</summary>
    public static BeatTrack Track(float[] mono, int sampleRate, Action<float>? progress = null)
    {
        var hop = sampleRate / FramesPerSecond;
        // The whole spectrum and its low part alike: hi-hats alone pull the beat onto the off-beats.
        var strength = Strength(SpectralFlux.Of(mono, FrameSize, hop, p => progress?.Invoke(0.45f * p)));
        var lowBins = (int)(LowBandHz * FrameSize / sampleRate);
        var low = Strength(SpectralFlux.Of(mono, FrameSize, hop, p => progress?.Invoke(0.45f + 0.45f * p), lowBins));
        for (var i = 0; i < strength.Length; i++) strength[i] += low[i];
        var period = Period(strength);
        if (period is not { } p0)
        {
            progress?.Invoke(1);
            return new BeatTrack(0, []);
        }
        var frames = Path(strength, p0);
        // A flux frame shows an onset once it reaches the frame's middle.
        var seconds = (double)hop / sampleRate;
        var offset = FrameSize / 2.0 / sampleRate;
        var beats = frames.Select(f => Refine(strength, f) * seconds + offset).ToList();
        progress?.Invoke(1);
        return new BeatTrack(60.0 / (p0 * seconds), beats);
    }

    /// <summary>Flux less its local mean, never below zero, scaled to a unit deviation.</summary>
    private static double[] Strength(double[] flux)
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

    /// <summary>The beat period in frames (fractional); null when nothing repeats.</summary>
    private static double? Period(double[] strength)
    {
        var minLag = (int)Math.Floor(60 * FramesPerSecond / MaxBpm);
        var maxLag = (int)Math.Ceiling(60 * FramesPerSecond / MinBpm);
        if (strength.Length < 4 * maxLag) return null;
        var correlation = new double[2 * maxLag + 2];
        Parallel.For(1, correlation.Length, lag =>
        {
            double sum = 0;
            for (var i = lag; i < strength.Length; i++) sum += strength[i] * strength[i - lag];
            correlation[lag] = sum / (strength.Length - lag);
        });
        // A beat period also repeats at twice its length: that helps tell it from an off-beat.
        double Score(int lag) => (correlation[lag] + 0.5 * correlation[2 * lag]) * Preference(lag);
        var best = minLag;
        for (var lag = minLag; lag <= maxLag; lag++)
            if (Score(lag) > Score(best)) best = lag;
        if (correlation[best] <= 0) return null;
        // Between frames: the peak of the parabola through the best lag and its neighbours.
        double a = correlation[best - 1], b = correlation[best], c = correlation[best + 1];
        var shift = a - 2 * b + c < 0 ? 0.5 * (a - c) / (a - 2 * b + c) : 0;
        return best + Math.Clamp(shift, -0.5, 0.5);
    }

    private static double Preference(int lag)
    {
        var octaves = Math.Log2(60.0 * FramesPerSecond / lag / PreferredBpm) / PreferenceOctaves;
        return Math.Exp(-0.5 * octaves * octaves);
    }

    /// <summary>Beat frames: each beat's score is its strength plus the best earlier beat's score less the cost of the gap.</summary>
    private static List<int> Path(double[] strength, double period)
    {
        var n = strength.Length;
        var score = new double[n];
        var previous = new int[n];
        int near = (int)Math.Round(period / 2), far = (int)Math.Round(2 * period);
        for (var t = 0; t < n; t++)
        {
            var best = 0.0;
            var from = -1;
            for (var p = Math.Max(0, t - far); p <= t - near; p++)
            {
                var gap = Math.Log((t - p) / period);
                var s = score[p] - Tightness * gap * gap;
                if (from < 0 || s > best) { best = s; from = p; }
            }
            score[t] = strength[t] + (from >= 0 ? Math.Max(0, best) : 0);
            previous[t] = from >= 0 && best > 0 ? from : -1;
        }
        // The path ends at the best score within the last period.
        var end = n - 1;
        for (var t = Math.Max(0, n - (int)Math.Ceiling(period)); t < n; t++)
            if (score[t] > score[end]) end = t;
        var beats = new List<int>();
        for (var t = end; t >= 0; t = previous[t]) beats.Add(t);
        beats.Reverse();
        return Trim(beats, strength);
    }

    /// <summary>Beats where nothing sounds (a silent start or end) are dropped.</summary>
    private static List<int> Trim(List<int> beats, double[] strength)
    {
        bool Sounds(int f)
        {
            for (var i = Math.Max(0, f - 3); i <= Math.Min(strength.Length - 1, f + 3); i++)
                if (strength[i] > 0.5) return true;
            return false;
        }
        var first = beats.FindIndex(Sounds);
        var last = beats.FindLastIndex(Sounds);
        return first < 0 ? [] : beats.GetRange(first, last - first + 1);
    }

    /// <summary>The beat's frame moved to the peak of the parabola through it and its neighbours.</summary>
    private static double Refine(double[] strength, int f)
    {
        if (f <= 0 || f >= strength.Length - 1) return f;
        double a = strength[f - 1], b = strength[f], c = strength[f + 1];
        var curve = a - 2 * b + c;
        return curve < 0 ? f + Math.Clamp(0.5 * (a - c) / curve, -0.5, 0.5) : f;
    }
}
