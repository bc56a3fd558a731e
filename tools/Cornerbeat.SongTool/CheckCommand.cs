using Cornerbeat.Music;
using Cornerbeat.Music.Analysis;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.SongTool;

/// <summary>
/// Renders every song as the game plays it and checks it: the onsets heard agree with the committed
/// timing text, the committed gain is what the song measures, the loudness matches, peaks stay
/// under full scale, no DC and no silent gaps.
/// </summary>
public static class CheckCommand
{
    public static int Run(Options options)
    {
        var timingDir = Path.Combine(AppContext.BaseDirectory, "Content", "Timing");
        Console.WriteLine("level  keys matched  share  mean ms  loudness  gain drift dB  peak dBFS       DC  quiet s  title");
        var loudness = new List<double>();
        var ok = true;
        foreach (var level in options.Levels)
        {
            var timing = Cornerbeat.Music.Timing.TimingText.Parse(
                File.ReadAllText(Path.Combine(timingDir, $"level{level:00}.txt")));
            var song = SongCache.Render(level);
            var drift = SongGains.ToDb(SongRenderer.MeasureGain(BuiltInSongs.ScoreOf(level)))
                - (SongGains.Of(level) is { } committed ? SongGains.ToDb(committed) : double.NaN);
            var onsets = OnsetDetector.Detect(song.Samples, song.SampleRate);
            var agreement = OnsetAgreement.Of(timing, onsets);
            var figures = SignalFigures.Of(song.Samples);
            var lufs = Loudness.Measure(song.Samples);
            loudness.Add(lufs);
            var pass = agreement.Passes && Math.Abs(drift) < SongGains.ToleranceDb && figures.PeakDb < 0 && Math.Abs(figures.Dc) < 2e-4 && figures.LongestQuietSeconds < 0.5;
            ok &= pass;
            Console.WriteLine($"{level,5} {agreement.Keys,5} {agreement.Matched,7} {agreement.Share,6:P1} {agreement.MeanErrorMs,8:0.0} " +
                $"{lufs,9:0.00} {drift,14:0.0000} {figures.PeakDb,9:0.00} {figures.Dc,8:0.00000} {figures.LongestQuietSeconds,8:0.00}  " +
                $"{(pass ? "" : "FAIL ")}{SongList.TitleOf(level)}");
            if (options.Verbose) PrintMisses(level, timing, onsets);
        }
        var spread = loudness.Max() - loudness.Min();
        ok &= spread <= 2;
        Console.WriteLine($"loudness spread {spread:0.00} dB; {(ok ? "all checks pass" : "some checks FAIL")}");
        return ok ? 0 : 1;
    }

    /// <summary>Keys without an onset nearby, with the section they fall in and the nearest onset.</summary>
    private static void PrintMisses(int level, List<float> timing, List<double> onsets)
    {
        var score = BuiltInSongs.ScoreOf(level);
        foreach (var key in Cornerbeat.Music.Timing.KeyRule.Keys(timing))
        {
            var nearest = onsets.MinBy(o => Math.Abs(o - key));
            if (Math.Abs(nearest - key) <= OnsetAgreement.ToleranceSeconds) continue;
            var section = score.Sections.First(s => s.End > key);
            Console.WriteLine($"        miss {key,8:0.000} s in {section.Kind,-6} nearest onset {(nearest - key) * 1000,7:0.0} ms");
        }
    }
}
