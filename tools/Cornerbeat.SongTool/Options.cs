/*
 * Reads the arguments into one record that the commands share, each using the parts it needs.
 * Without options it selects every level, no files and no output folder, which leaves the default
 * folder to each command.
 */
using Cornerbeat.Music;

namespace Cornerbeat.SongTool;

/// <summary>Command-line options shared by the commands.</summary>
public sealed record Options(IReadOnlyList<int> Levels, string? Out, bool Verbose, IReadOnlyList<string> Files)
{
    public static Options Parse(string[] args)
    {
        IReadOnlyList<int> levels = Enumerable.Range(0, SongList.Count).ToArray();
        string? output = null;
        var verbose = false;
        IReadOnlyList<string> files = [];
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument; a trailing --levels falls to the default
                // case and is reported as unknown.
                case "--levels" when i + 1 < args.Length:
                    // Keeps the given order and any repeats. Text that is no number throws a
                    // FormatException, not the ArgumentException used for the range.
                    levels = args[++i].Split(',').Select(int.Parse).ToArray();
                    if (levels.Any(l => l is < 0 or >= SongList.Count))
                        throw new ArgumentException($"levels are 0 to {SongList.Count - 1}");
                    break;
                case "--files" when i + 1 < args.Length:
                    // Splits at every comma, so a path containing one can't be given.
                    files = args[++i].Split(',');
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
        return new Options(levels, output, verbose, files);
    }
}
