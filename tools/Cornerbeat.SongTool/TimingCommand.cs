using System.Text;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music;
using Cornerbeat.Game.Content.Music.Timing;

namespace Cornerbeat.SongTool;

/// <summary>Writes each level's timing text from its composed score.</summary>
public static class TimingCommand
{
    public static int Run(Options options)
    {
        string dir = options.Out ?? Path.Combine("src", "Cornerbeat.Game", "Content", "Timing");
        Directory.CreateDirectory(dir);
        foreach (int level in options.Levels)
        {
            string path = Path.Combine(dir, $"level{level:00}.txt");
            File.WriteAllText(path, TimingText.Format(BuiltInSongs.TimingOf(level)), new UTF8Encoding(false));
            Console.WriteLine($"{path}  {LevelTable.Levels[level].Title}");
        }
        return 0;
    }
}
