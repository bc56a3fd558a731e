using System.Runtime.CompilerServices;

namespace Cornerbeat.Music.Analysis;

/// <summary>
/// The beats found in a song: its tempo (from the median beat gap) and one time in seconds per
/// beat. Without a clear beat, <paramref name="Beats"/> are the song's strongest onsets instead.
/// </summary>
public sealed record BeatTrack(double Bpm, IReadOnlyList<double> Beats, bool Clear = true);

/// <summary>
/// Finds the beats a listener would tap to. The onset strength comes in bands
/// (<see cref="OnsetStrength"/>); the beat period through the song comes from its tempogram
/// (<see cref="TempoPath"/>); the beats are the path through the strongest onsets, accents, low band
/// and spread counted again so the phase sits on the kick and snare rather than the hats or the notes
/// that anticipate the beat, whose gaps keep close to the local period: dynamic programming over the whole song.
/// </summary>
public static class BeatTracker
{
    // How hard the path holds to the period: the cost of a beat gap g is Tightness × ln(g / period)².
    // Stiff, so the path keeps its phase through a bar of anticipations rather than following them
    // to the off-beat; the period itself follows the song's tempo.
    private const double Tightness = 10000;
    // How much more the spread counts on the beat path: drum hits, not the notes around them, hold the phase.
    private const double SpreadWeight = 20;
    // How much more the low band counts on the beat path: kick and bass hold the phase on the beat.
    private const double LowWeight = 2;
    // The beats across a pulse in threes stay near their period: any wider and the tempo falls back to the pulse's.
    private const double AcrossReach = 1.15;
    // Beat gaps around each beat judged for swing: a few bars, long enough to tell the beat from its "and".
    private const int SwingStretch = 16;
    // Below this the tempogram's strongest repetition hardly stands out: no clear beat.
    private const double ClearRepetition = 0.12;
    // Onsets kept without a beat: peaks this far above the mean strength, at least this far apart.
    private const double OnsetPeak = 1.5, OnsetGapSeconds = 0.3;

    /// <summary>Beats of mono audio; <paramref name="progress"/> goes from 0 to 1.</summary>
    public static BeatTrack Track(float[] mono, int sampleRate, Action<float>? progress = null)
    {
        var onsets = OnsetStrength.Of(mono, sampleRate, p => progress?.Invoke(0.8f * p));
        var tempo = TempoPath.Of(onsets);
        var periods = tempo?.Periods();
        progress?.Invoke(0.9f);
        BeatTrack track;
        if (tempo is null || periods is null || tempo.Clarity < ClearRepetition)
            track = onsets.Length < 2 * TempoPath.MaxLag(onsets.FrameSeconds) || onsets.All.Max() <= 0
                ? new BeatTrack(0, [], Clear: false)
                : new BeatTrack(0, StrongOnsets(onsets), Clear: false);
        else
        {
            var sounding = Sounding.Of(mono, sampleRate / OnsetStrength.FramesPerSecond, onsets.Length);
            var weight = new double[onsets.Length];
            for (var i = 0; i < weight.Length; i++) weight[i] = onsets.All[i] + onsets.Hits[i] + LowWeight * onsets.Low[i] + SpreadWeight * onsets.Spread[i];
            var frames = Path(weight, periods, sounding);
            // The first level may be the eighths or half the beat: the accents on its beats say which way to go.
            for (var step = 0; step < 3; step++)
            {
                var change = MetricalLevel.Change(onsets.Accent, frames);
                var period = Median(periods) * change;
                // Strong points between beats past the fastest tap are the song's eighths, not its beats.
                var tooFast = change < 1 && 60 / (period * onsets.FrameSeconds) > TempoPath.FastestTap;
                if (change == 1 || tooFast || period < TempoPath.MinLag(onsets.FrameSeconds) || period > TempoPath.MaxLag(onsets.FrameSeconds)) break;
                if (tempo.Periods(period) is not { } changed) break;
                periods = changed;
                frames = Path(weight, periods, sounding);
            }
            if (MetricalLevel.GroupedInThrees(onsets.Accent, frames)) (frames, periods) = AcrossThrees(onsets, tempo, weight, sounding, frames, periods);
            if (MetricalLevel.OnOffBeats(onsets.Low, onsets.High, frames)) frames = HalfOn(frames);
            frames = OffSwungAnds(onsets.Spread, frames);
            var beats = frames.Select(f => onsets.TimeOf(Refine(weight, f))).ToList();
            track = new BeatTrack(Bpm(beats), beats);
        }
        progress?.Invoke(1);
        return track;
    }

    /// <summary>
    /// A pulse whose thirds are as accented as each other may lie across the beat (three of its eighths or
    /// sixteenths): the beats at 2/3, then 4/3, of its period take its place when they are split in two
    /// and carry at least its accent. A compound beat's 2/3 and 4/3 fall between its accents, so it stays.
    /// </summary>
    private static (List<int>, double[]) AcrossThrees(OnsetStrength onsets, TempoPath tempo, double[] weight, bool[] sounding, List<int> frames, double[] periods)
    {
        var onBeat = MetricalLevel.OnBeat(onsets.Accent, frames);
        var period = Median(periods);
        foreach (var factor in new[] { 2 / 3.0, 4 / 3.0 })
        {
            var other = period * factor;
            if (other < TempoPath.MinLag(onsets.FrameSeconds) || other > TempoPath.MaxLag(onsets.FrameSeconds)) continue;
            if (tempo.Periods(other, AcrossReach) is not { } changed) continue;
            var path = Path(weight, changed, sounding);
            if (MetricalLevel.SplitInTwo(onsets.Accent, path) && MetricalLevel.OnBeat(onsets.Accent, path) >= onBeat) return (path, changed);
        }
        return (frames, periods);
    }

    /// <summary>Beat frames: each beat's score is its weight plus the best earlier beat's score less the cost of the gap.</summary>
    // Compiled optimised at once: the one analysis of a fresh process would be over before tiering up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<int> Path(double[] weight, double[] periods, bool[] sounding)
    {
        var n = weight.Length;
        var score = new double[n];
        var previous = new int[n];
        // ln of every gap the path can take, so the inner loop looks them up.
        var logs = new double[(int)Math.Round(2 * periods.Max()) + 1];
        for (var g = 1; g < logs.Length; g++) logs[g] = Math.Log(g);
        for (var t = 0; t < n; t++)
        {
            var period = periods[t];
            var logPeriod = Math.Log(period);
            int near = (int)Math.Round(period / 2), far = (int)Math.Round(2 * period);
            var best = 0.0;
            var from = -1;
            for (var p = Math.Max(0, t - far); p <= t - near; p++)
            {
                var gap = logs[t - p] - logPeriod;
                var s = score[p] - Tightness * gap * gap;
                if (from < 0 || s > best) { best = s; from = p; }
            }
            score[t] = weight[t] + (from >= 0 ? Math.Max(0, best) : 0);
            previous[t] = from >= 0 && best > 0 ? from : -1;
        }
        // The path ends at the best score within the last period.
        var end = n - 1;
        for (var t = Math.Max(0, n - (int)Math.Ceiling(periods[^1])); t < n; t++)
            if (score[t] > score[end]) end = t;
        var beats = new List<int>();
        for (var t = end; t >= 0; t = previous[t]) beats.Add(t);
        beats.Reverse();
        return Trim(beats, weight, sounding);
    }

    /// <summary>Each beat moved half its gap on (the last by half the gap before it).</summary>
    private static List<int> HalfOn(List<int> frames) =>
        [.. frames.Select((f, i) => f + (int)Math.Round((i + 1 < frames.Count ? frames[i + 1] - f : f - frames[i - 1]) / 2.0))];

    /// <summary>
    /// Beats on the swung "and"s (a phrase may lean on them, and the path follows) move a third of a gap
    /// on, to the beat; each beat is judged by the drum hits (the spread) of the <see cref="SwingStretch"/> gaps around it.
    /// </summary>
    private static List<int> OffSwungAnds(double[] spread, List<int> frames)
    {
        var moved = new List<int>(frames);
        for (var i = 0; i < frames.Count; i++)
        {
            var from = Math.Clamp(i - SwingStretch / 2, 0, Math.Max(0, frames.Count - SwingStretch - 1));
            var stretch = frames.GetRange(from, Math.Min(SwingStretch + 1, frames.Count - from));
            var gap = i + 1 < frames.Count ? frames[i + 1] - frames[i] : i > 0 ? frames[i] - frames[i - 1] : 0;
            if (MetricalLevel.OnSwungAnds(spread, stretch)) moved[i] = frames[i] + (int)Math.Round(gap / 3.0);
        }
        return moved;
    }

    /// <summary>Beats where nothing sounds (a silent start or end) are dropped.</summary>
    private static List<int> Trim(List<int> beats, double[] weight, bool[] sounding)
    {
        bool Sounds(int f)
        {
            if (!sounding[f]) return false;
            for (var i = Math.Max(0, f - 3); i <= Math.Min(weight.Length - 1, f + 3); i++)
                if (weight[i] > 1) return true;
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

    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    private static double Bpm(List<double> beats)
    {
        if (beats.Count < 3) return 0;
        var gaps = beats.Zip(beats.Skip(1), (a, b) => b - a).Order().ToArray();
        return 60 / gaps[gaps.Length / 2];
    }

    /// <summary>Local peaks of the strength well above its mean, the stronger kept where two crowd each other.</summary>
    private static List<double> StrongOnsets(OnsetStrength onsets)
    {
        var s = onsets.All;
        var threshold = OnsetPeak * s.Average();
        var gap = (int)(OnsetGapSeconds / onsets.FrameSeconds);
        var peaks = new List<int>();
        for (var i = 1; i < s.Length - 1; i++)
        {
            if (s[i] < threshold || s[i] < s[i - 1] || s[i] <= s[i + 1]) continue;
            if (peaks.Count > 0 && i - peaks[^1] < gap)
            {
                if (s[i] > s[peaks[^1]]) peaks[^1] = i;
                continue;
            }
            peaks.Add(i);
        }
        return [.. peaks.Select(p => onsets.TimeOf(p))];
    }
}
