namespace Cornerbeat.Music.Analysis;

/// <summary>
/// Whether beats found are the ones a listener taps, judged by the accents (kick, bass, snare,
/// chords) on them. Taken in twos or threes, a beat's accents are about even; at the eighths every
/// other pulse is weak (go slower), and at half the beat the points between are as strong as the
/// beats (go faster).
/// </summary>
public static class MetricalLevel
{
    // A class of pulses this much weaker than the strongest is no beat.
    private const double Uneven = 0.45;
    // Points between beats this strong, against the beats, are beats too.
    private const double Between = 0.7;
    // Thirds this much stronger than halves group the pulse in threes, halves as much stronger than thirds in twos.
    private const double ThirdsOverHalves = 1.2;
    // The weaker third against the stronger: below this the thirds are a swing's long and short, not an even three.
    private const double EvenThirds = 0.5;
    // A hit a third after the beats found, this strong against them and this many times the one at two thirds, is the swung beat.
    private const double SwungBeat = 0.7, SwingContrast = 2;
    // How much stronger the bass between the beats, and the hats on them, must be to take the beats for the off-beats.
    private const double OffBeatContrast = 1.5;

    /// <summary>
    /// Whether the accents between the beats fall evenly at both their thirds rather than at their halves:
    /// the pulse is grouped in threes (a compound beat, or a pulse across a duple beat). A swing, strong
    /// only at two thirds, is not.
    /// </summary>
    public static bool GroupedInThrees(double[] accent, IReadOnlyList<int> beats)
    {
        if (beats.Count < 12) return false;
        var mean = OnBeat(accent, beats);
        if (mean <= 0) return false;
        var (halves, first, second) = Subdivisions(accent, beats, mean);
        double weak = Math.Min(first, second), strong = Math.Max(first, second);
        return weak >= ThirdsOverHalves * halves && weak >= EvenThirds * strong;
    }

    /// <summary>Whether the accents between the beats fall at their halves rather than their thirds.</summary>
    public static bool SplitInTwo(double[] accent, IReadOnlyList<int> beats)
    {
        if (beats.Count < 12) return false;
        var mean = OnBeat(accent, beats);
        if (mean <= 0) return false;
        var (halves, first, second) = Subdivisions(accent, beats, mean);
        return halves >= ThirdsOverHalves * 0.5 * (first + second);
    }

    /// <summary>
    /// Whether the beats are the off-beats: the bass is heard strongest at a place in the bar between the
    /// beats, clearly stronger than at any place on them, while the hats are strongest on them (hats on
    /// the "and"s pull the path there). Places are classes of beats in a bar of four or three, their means
    /// taken, so a line on every eighth counts for neither side. Either sign alone is a syncopation.
    /// </summary>
    public static bool OnOffBeats(double[] low, double[] high, IReadOnlyList<int> beats)
    {
        if (beats.Count < 12) return false;
        var on = beats.Select(b => (double)b).ToArray();
        var between = beats.Zip(beats.Skip(1), (a, b) => (a + b) / 2.0).ToArray();
        return StrongestPlace(low, between) >= OffBeatContrast * StrongestPlace(low, on)
            && StrongestPlace(high, on) >= OffBeatContrast * StrongestPlace(high, between);
    }

    private static double StrongestPlace(double[] strength, double[] points) => Math.Max(StrongestPlace(strength, points, 3), StrongestPlace(strength, points, 4));

    private static double StrongestPlace(double[] strength, double[] points, int barBeats) =>
        Enumerable.Range(0, barBeats).Max(c => points.Where((_, i) => i % barBeats == c).Average(p => At(strength, p)));

    /// <summary>
    /// Whether the beats are the swung "and"s: a strong point a third after each and little at two thirds
    /// is the long-short of a swung beat seen from its short half, so the beat is the point a third on.
    /// </summary>
    public static bool OnSwungAnds(double[] hits, IReadOnlyList<int> beats)
    {
        if (beats.Count < 8) return false;
        var mean = OnBeat(hits, beats);
        if (mean <= 0) return false;
        var (_, first, second) = Subdivisions(hits, beats, mean);
        return first >= SwungBeat && first >= SwingContrast * second;
    }

    /// <summary>The mean accent on the beats: the beats a listener taps carry the strongest.</summary>
    public static double OnBeat(double[] accent, IReadOnlyList<int> beats) => beats.Count == 0 ? 0 : beats.Average(b => At(accent, b));

    /// <summary>The mean accent halfway between beats and at their first and second thirds, against the mean on the beats.</summary>
    private static (double Halves, double First, double Second) Subdivisions(double[] accent, IReadOnlyList<int> beats, double mean)
    {
        double Part(double share) => beats.Zip(beats.Skip(1), (a, b) => At(accent, a + share * (b - a))).Average() / mean;
        return (Part(0.5), Part(1 / 3.0), Part(2 / 3.0));
    }

    private static double At(double[] accent, double frame)
    {
        var f = (int)Math.Round(frame);
        var best = 0.0;
        for (var i = Math.Max(0, f - 2); i <= Math.Min(accent.Length - 1, f + 2); i++) best = Math.Max(best, accent[i]);
        return best;
    }

    /// <summary>The factor to multiply the beat period by: 2 or 3 (slower), 1/2 or 1/3 (faster), or 1.</summary>
    public static double Change(double[] accent, IReadOnlyList<int> beats)
    {
        if (beats.Count < 12) return 1;
        var onBeats = beats.Select(b => At(accent, b)).ToArray();
        var mean = onBeats.Average();
        if (mean <= 0) return 1;
        // Strong points between the beats come first: at half the beat, the beats taken in twos are uneven too.
        var (halves, first, second) = Subdivisions(accent, beats, mean);
        var thirds = 0.5 * (first + second);
        if (Math.Max(halves, thirds) >= Between) return halves >= thirds ? 0.5 : 1 / 3.0;
        var two = Evenness(onBeats, 2);
        var three = Evenness(onBeats, 3);
        return Math.Min(two, three) < Uneven ? two <= three ? 2 : 3 : 1;
    }

    /// <summary>The weakest class's mean accent over the strongest's, the pulses taken in groups of <paramref name="size"/>.</summary>
    private static double Evenness(double[] onBeats, int size)
    {
        var means = Enumerable.Range(0, size).Select(c => onBeats.Where((_, i) => i % size == c).Average()).ToArray();
        return means.Max() <= 0 ? 1 : means.Min() / means.Max();
    }
}
