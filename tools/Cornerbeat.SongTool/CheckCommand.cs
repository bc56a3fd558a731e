using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music;
using Cornerbeat.Game.Content.Music.Analysis;
using Cornerbeat.Game.Content.Music.Synthesis;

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
        string timingDir = Path.Combine(AppContext.BaseDirectory, "Content", "Timing");
        Console.WriteLine("level  keys matched  share  mean ms  loudness  gain drift dB  peak dBFS       DC  quiet s  title");
        var loudness = new List<double>();
        bool ok = true;
        foreach (int level in options.Levels)
        {
            var timing = Cornerbeat.Game.Content.Music.Timing.TimingText.Parse(
                File.ReadAllText(Path.Combine(timingDir, $"level{level:00}.txt")));
            var song = SongCache.Render(level);
            double drift = SongGains.ToDb(SongRenderer.MeasureGain(BuiltInSongs.ScoreOf(level)))
                - (SongGains.Of(level) is { } committed ? SongGains.ToDb(committed) : double.NaN);
            var onsets = OnsetDetector.Detect(song.Samples, song.SampleRate);
            var agreement = OnsetAgreement.Of(timing, onsets);
            var figures = SignalFigures.Of(song.Samples);
            double lufs = Loudness.Measure(song.Samples);
            loudness.Add(lufs);
            bool pass = agreement.Passes && Math.Abs(drift) < SongGains.ToleranceDb && figures.PeakDb < 0 && Math.Abs(figures.Dc) < 2e-4 && figures.LongestQuietSeconds < 0.5;
            ok &= pass;
            Console.WriteLine($"{level,5} {agreement.Keys,5} {agreement.Matched,7} {agreement.Share,6:P1} {agreement.MeanErrorMs,8:0.0} " +
                $"{lufs,9:0.00} {drift,14:0.0000} {figures.PeakDb,9:0.00} {figures.Dc,8:0.00000} {figures.LongestQuietSeconds,8:0.00}  " +
                $"{(pass ? "" : "FAIL ")}{LevelTable.Levels[level].Title}");
            if (options.Verbose) PrintMisses(level, timing, onsets);
        }
        double spread = loudness.Max() - loudness.Min();
        ok &= spread <= 2;
        Console.WriteLine($"loudness spread {spread:0.00} dB; {(ok ? "all checks pass" : "some checks FAIL")}");
        return ok ? 0 : 1;
    }

    /// <summary>Keys without an onset nearby, with the section they fall in and the nearest onset.</summary>
    private static void PrintMisses(int level, List<float> timing, List<double> onsets)
    {
        var score = BuiltInSongs.ScoreOf(level);
        foreach (float key in Cornerbeat.Game.Content.Music.Timing.KeyRule.Keys(timing))
        {
            double nearest = onsets.MinBy(o => Math.Abs(o - key));
            if (Math.Abs(nearest - key) <= OnsetAgreement.ToleranceSeconds) continue;
            var section = score.Sections.First(s => s.End > key);
            Console.WriteLine($"        miss {key,8:0.000} s in {section.Kind,-6} nearest onset {(nearest - key) * 1000,7:0.0} ms");
        }
    }
}
