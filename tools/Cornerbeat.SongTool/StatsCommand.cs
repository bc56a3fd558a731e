/*
 * Sets figures from each level's composed score beside figures from the keys that KeyRule picks
 * out of its timing.
 */
using Cornerbeat.Music;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.SongTool;

/// <summary>Prints per level: genre, tempo, length, key count and how the keys are spaced.</summary>
public static class StatsCommand
{
    public static int Run(Options options)
    {
        Console.WriteLine("level genre  bpm  seconds notes keys  in0.45-1.0  min gap  max gap  title");
        foreach (var level in options.Levels)
        {
            var score = BuiltInSongs.ScoreOf(level);
            var keys = KeyRule.Keys(BuiltInSongs.TimingOf(level));
            // Pairs each key with its successor: keys at 1.0, 1.5 and 2.7 s give gaps 0.5 and 1.2,
            // of which one in two is in range, 50 %.
            var gaps = keys.Zip(keys.Skip(1), (a, b) => b - a).ToArray();
            // Max(1, ...) makes the share 0 instead of NaN when there are fewer than two keys.
            var inRange = gaps.Count(g => g >= 0.45 && g <= 1.0) / (double)Math.Max(1, gaps.Length);
            Console.WriteLine($"{level,5} {SongList.GenreOf(level),-5} {score.Bpm,4:0} {score.Length,7:0.0} " +
                $"{score.Tracks.Sum(t => t.Notes.Count),5} {keys.Count,4} {inRange,10:P0} {gaps.DefaultIfEmpty().Min(),8:0.000} " +
                $"{gaps.DefaultIfEmpty().Max(),8:0.000}  {SongList.TitleOf(level)}");
        }
        return 0;
    }
}
