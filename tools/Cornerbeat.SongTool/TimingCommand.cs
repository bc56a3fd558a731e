/*
 * Formats the timings of each level in the options and writes them to one text file per level.
 */
using Cornerbeat.Engine.Storage;
using Cornerbeat.Music;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.SongTool;

/// <summary>Writes each level's timing text from its composed score.</summary>
public static class TimingCommand
{
    public static int Run(Options options)
    {
        // The fallback is relative, so it depends on the working directory.
        var dir = options.Out ?? Path.Combine("src", "Cornerbeat.Music", "Content", "Timing");
        Directory.CreateDirectory(dir);
        foreach (var level in options.Levels)
        {
            // Pads to two digits: level 3 gives level03.txt.
            var path = Path.Combine(dir, $"level{level:00}.txt");
            AtomicFile.WriteText(path, TimingText.Format(BuiltInSongs.TimingOf(level)));
            Console.WriteLine($"{path}  {SongList.TitleOf(level)}");
        }
        return 0;
    }
}
