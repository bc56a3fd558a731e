using System.Runtime.CompilerServices;

namespace Cornerbeat.Music.Analysis;

/// <summary>
/// The beat period through the song, in frames. Each stretch of a few seconds gets the
/// autocorrelation of its onset strength (a tempogram). The metrical level is chosen once for the
/// song: the fastest period whose accents repeat nearly as strongly as the strongest period's,
/// so neither the eighths (unaccented) nor the bar (accented, but slower) wins, and no tempo is
/// preferred up to the fastest a hand taps. The period is then followed stretch by stretch by a Viterbi path that may drift
/// or step within that level but never jumps to another (×2, ×3/2, ×4/3 of it).
/// </summary>
public sealed class TempoPath
{
    public const double MinBpm = 40, MaxBpm = 220;
    // Faster than a hand taps comfortably: such a pulse is the beat only when its half is clearly weaker.
    public const double FastestTap = 200;
    // How near a pulse's half must come to it, in salience, to be the beat instead of that fast pulse.
    private const double HalfShare = 0.8;
    private const int WindowFrames = 800, StepFrames = 100;
    // How near the strongest accent repetition a faster level must come to be the beat.
    private const double LevelShare = 0.75;
    // How far within its level the tempo may wander from the chosen period.
    private const double LevelReach = 1.32;
    // Cost of a change of period between neighbouring stretches: Jump × ln(ratio)².
    private const double Jump = 400;

    public static int MinLag(double frameSeconds) => (int)Math.Floor(60 / MaxBpm / frameSeconds);
    public static int MaxLag(double frameSeconds) => (int)Math.Ceiling(60 / MinBpm / frameSeconds);

    private readonly double[][] _all, _accent;
    private readonly double[] _meanAll, _meanAccent;
    private readonly int[] _starts;
    private readonly int _window, _length, _minLag, _maxLag;
    private readonly double _frameSeconds;

    private TempoPath(OnsetStrength onsets)
    {
        _frameSeconds = onsets.FrameSeconds;
        _minLag = MinLag(_frameSeconds);
        _maxLag = MaxLag(_frameSeconds);
        _length = onsets.Length;
        _window = Math.Min(WindowFrames, _length);
        _starts = [.. Enumerable.Range(0, Math.Max(1, (_length - _window) / StepFrames + 1)).Select(w => w * StepFrames)];
        _all = Tempogram(onsets.All, _starts, _window, 2 * _maxLag);
        // The accents that repeat are the drum hits: notes anticipating the beat count less.
        _accent = Tempogram(onsets.Hits, _starts, _window, 2 * _maxLag);
        _meanAll = Mean(_all, 2 * _maxLag);
        _meanAccent = Mean(_accent, 2 * _maxLag);
        Clarity = ClarityOf(_meanAll, _minLag, _maxLag);
    }

    /// <summary>How far the strongest repetition stands above the typical one: near 0 for onsets at random.</summary>
    public double Clarity { get; }

    /// <summary>The song's tempogram, made once for the first guess and any other level; null for a song too short for one.</summary>
    public static TempoPath? Of(OnsetStrength onsets) => onsets.Length < 4 * MaxLag(onsets.FrameSeconds) ? null : new TempoPath(onsets);

    /// <summary>Per frame, the beat period in frames near <paramref name="period"/> when given; null when no period stands out.</summary>
    public double[]? Periods(double? period = null, double reach = LevelReach)
    {
        var level = period ?? Level(_meanAll, _meanAccent, _minLag, _maxLag, _frameSeconds);
        if (level is not { } chosen) return null;
        int lo = Math.Max(_minLag, (int)Math.Floor(chosen / reach)), hi = Math.Min(_maxLag, (int)Math.Ceiling(chosen * reach));
        var periods = Viterbi(_all, _accent, lo, hi);
        return PerFrame(periods, _starts, _window, _length);
    }

    /// <summary>Per stretch, the autocorrelation for lags 0 to <paramref name="lags"/>, scaled by its value at 0.</summary>
    private static double[][] Tempogram(double[] strength, int[] starts, int window, int lags)
    {
        var gram = new double[starts.Length][];
        // Compiled optimised at once: the one analysis of a fresh process would be over before tiering up.
        Parallel.For(0, starts.Length, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (w) =>
        {
            var from = starts[w];
            var to = Math.Min(strength.Length, from + window);
            var row = new double[lags + 1];
            for (var lag = 0; lag <= lags && lag < to - from; lag++)
            {
                double sum = 0;
                for (var i = from + lag; i < to; i++) sum += strength[i] * strength[i - lag];
                row[lag] = sum / (to - from - lag);
            }
            var zero = row[0];
            if (zero > 0) for (var lag = 0; lag <= lags; lag++) row[lag] /= zero;
            gram[w] = row;
        });
        return gram;
    }

    private static double[] Mean(double[][] gram, int lags)
    {
        var mean = new double[lags + 1];
        foreach (var row in gram)
            for (var lag = 0; lag <= lags; lag++) mean[lag] += row[lag] / gram.Length;
        return mean;
    }

    private static double ClarityOf(double[] mean, int minLag, int maxLag)
    {
        var range = mean[minLag..(maxLag + 1)];
        var sorted = range.Order().ToArray();
        return range.Max() - sorted[sorted.Length / 2];
    }

    /// <summary>
    /// A first guess at the beat's level: a period's salience is how strongly the accents repeat at
    /// it and its first multiples (those the tempogram reaches); the fastest peak within
    /// <see cref="LevelShare"/> of the best. <see cref="MetricalLevel"/> then checks it against the
    /// accents on the beats found.
    /// </summary>
    private static double? Level(double[] all, double[] accent, int minLag, int maxLag, double frameSeconds)
    {
        // The beat repeats at its multiples too (the bar, two bars); a level across it (4:3, 3:2) does only at some.
        double Salience(int lag)
        {
            double sum = 0;
            var multiples = 0;
            for (var k = 1; k <= 4 && k * lag + k / 2 < accent.Length; k++, multiples++)
            {
                var best = 0.0;
                for (var l = k * lag - k / 2; l <= k * lag + k / 2; l++) best = Math.Max(best, accent[l]);
                sum += best;
            }
            return sum / multiples + 0.25 * all[lag];
        }
        var peaks = Enumerable.Range(minLag + 1, maxLag - minLag - 1)
            .Where(l => Salience(l) >= Salience(l - 1) && Salience(l) >= Salience(l + 1)).ToList();
        if (peaks.Count == 0) return null;
        var best = peaks.Max(Salience);
        if (best <= 0) return null;
        // Past the fastest tap, a half about as salient means the pulse is the eighths of a slower song.
        double HalfAt(int lag) => Enumerable.Range(2 * lag - 1, 3).Max(Salience);
        bool TooFast(int lag) => 60 / (lag * frameSeconds) > FastestTap && HalfAt(lag) >= HalfShare * Salience(lag);
        return peaks.First(l => Salience(l) >= LevelShare * best && !TooFast(l));
    }

    /// <summary>Per stretch the period (frames) of the best path through the tempogram between the lags.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double[] Viterbi(double[][] all, double[][] accent, int lo, int hi)
    {
        var states = hi - lo + 1;
        double Observation(int w, int lag) => accent[w][lag] + 0.5 * accent[w][2 * lag] + 0.5 * all[w][lag];
        var score = new double[states];
        var back = new int[all.Length, states];
        for (var s = 0; s < states; s++) score[s] = Observation(0, lo + s);
        for (var w = 1; w < all.Length; w++)
        {
            var next = new double[states];
            for (var s = 0; s < states; s++)
            {
                var bestScore = double.NegativeInfinity;
                for (var p = 0; p < states; p++)
                {
                    var ratio = Math.Log((lo + s) / (double)(lo + p));
                    var candidate = score[p] - Jump * ratio * ratio;
                    if (candidate > bestScore) { bestScore = candidate; back[w, s] = p; }
                }
                next[s] = bestScore + Observation(w, lo + s);
            }
            score = next;
        }
        var periods = new double[all.Length];
        var state = Array.IndexOf(score, score.Max());
        for (var w = all.Length - 1; w >= 0; w--)
        {
            periods[w] = Refined(all[w], accent[w], lo + state);
            if (w > 0) state = back[w, state];
        }
        return periods;
    }

    /// <summary>The lag moved to the peak of the parabola through it and its neighbours.</summary>
    private static double Refined(double[] all, double[] accent, int lag)
    {
        double V(int l) => accent[l] + all[l];
        double a = V(lag - 1), b = V(lag), c = V(lag + 1);
        var curve = a - 2 * b + c;
        return curve < 0 ? lag + Math.Clamp(0.5 * (a - c) / curve, -0.5, 0.5) : lag;
    }

    /// <summary>Each frame gets the period of the stretch centred nearest it, blended linearly between centres.</summary>
    private static double[] PerFrame(double[] periods, int[] starts, int window, int n)
    {
        var perFrame = new double[n];
        var half = window / 2.0;
        for (var f = 0; f < n; f++)
        {
            var position = Math.Clamp((f - half) / StepFrames, 0, periods.Length - 1);
            var w = (int)position;
            var next = Math.Min(w + 1, periods.Length - 1);
            perFrame[f] = periods[w] + (periods[next] - periods[w]) * (position - w);
        }
        return perFrame;
    }
}
