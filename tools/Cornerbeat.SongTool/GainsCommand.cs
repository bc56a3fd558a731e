using System.Text;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music;
using Cornerbeat.Game.Content.Music.Synthesis;

namespace Cornerbeat.SongTool;

/// <summary>Measures every song's loudness gain over its whole render and writes the gain table.</summary>
public static class GainsCommand
{
    public static int Run(Options options)
    {
        if (options.Levels.Count != LevelTable.Count)
        {
            Console.Error.WriteLine("the gain table holds every level: run gains without --levels");
            return 2;
        }
        string dir = options.Out ?? Path.Combine("src", "Cornerbeat.Game", "Content", "Timing");
        Directory.CreateDirectory(dir);
        var gains = new double[LevelTable.Count];
        foreach (int level in options.Levels)
        {
            gains[level] = SongGains.ToDb(SongRenderer.MeasureGain(BuiltInSongs.ScoreOf(level)));
            Console.WriteLine($"{level,5} {gains[level],9:0.0000} dB  {LevelTable.Levels[level].Title}");
        }
        string path = Path.Combine(dir, "gains.txt");
        File.WriteAllText(path, SongGains.Format(gains), new UTF8Encoding(false));
        Console.WriteLine(path);
        return 0;
    }
}
