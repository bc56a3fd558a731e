/*
 * Measures the gain of each song in decibels and writes them all as one table. The file is written
 * after the last measurement, so a run that fails while measuring leaves an existing table as it
 * was.
 */
using Cornerbeat.Engine.Storage;
using Cornerbeat.Music;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.SongTool;

/// <summary>Measures every song's loudness gain over its whole render and writes the gain table.</summary>
public static class GainsCommand
{
    public static int Run(Options options)
    {
        // The array is indexed by level, and a level left out would be written as 0 dB.
        if (options.Levels.Count != SongList.Count)
        {
            Console.Error.WriteLine("the gain table holds every level: run gains without --levels");
            return 2;
        }
        var dir = options.Out ?? Path.Combine("src", "Cornerbeat.Music", "Content", "Timing");
        Directory.CreateDirectory(dir);
        var gains = new double[SongList.Count];
        foreach (var level in options.Levels)
        {
            gains[level] = SongGains.ToDb(SongRenderer.MeasureGain(BuiltInSongs.ScoreOf(level)));
            Console.WriteLine($"{level,5} {gains[level],9:0.0000} dB  {SongList.TitleOf(level)}");
        }
        var path = Path.Combine(dir, "gains.txt");
        AtomicFile.WriteText(path, SongGains.Format(gains));
        Console.WriteLine(path);
        return 0;
    }
}
