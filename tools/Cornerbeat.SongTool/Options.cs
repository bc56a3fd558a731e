using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.SongTool;

/// <summary>Command-line options shared by the commands.</summary>
public sealed record Options(IReadOnlyList<int> Levels, string? Out, bool Verbose)
{
    public static Options Parse(string[] args)
    {
        IReadOnlyList<int> levels = Enumerable.Range(0, LevelTable.Count).ToArray();
        string? output = null;
        bool verbose = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--levels" when i + 1 < args.Length:
                    levels = args[++i].Split(',').Select(int.Parse).ToArray();
                    if (levels.Any(l => l is < 0 or >= LevelTable.Count))
                        throw new ArgumentException($"levels are 0 to {LevelTable.Count - 1}");
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new Options(levels, output, verbose);
    }
}
