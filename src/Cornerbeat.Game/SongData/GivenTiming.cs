using System.Globalization;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// A timing text a person gives on the command line: one time in seconds per line in the invariant
/// form of the built-in texts (a decimal point, no digit grouping, whatever this machine's culture),
/// each line a finite time, none negative and none earlier than the line before.
/// </summary>
public static class GivenTiming
{
    /// <summary>
    /// The times of a regular file of at most <see cref="TimingFile.MaxBytes"/>; a line that breaks the rules
    /// is refused with the file's name and its line number.
    /// </summary>
    public static List<float> Read(string path)
    {
        var times = new List<float>();
        using var reader = new StreamReader(new MemoryStream(RegularFile.ReadAllBytes(path, TimingFile.MaxBytes)), detectEncodingFromByteOrderMarks: true);
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (!float.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !float.IsFinite(t))
                throw new FormatException($"{path}:{number}: \"{Shown(line)}\" is not a time in seconds such as 1.25");
            if (t < 0) throw new FormatException($"{path}:{number}: the time {Shown(line)} is negative");
            if (times.Count > 0 && t < times[^1])
                throw new FormatException($"{path}:{number}: the time {Shown(line)} is earlier than the line before it");
            times.Add(t);
        }
        return times;
    }

    /// <summary>A line as the message quotes it: short, and without characters that would garble the terminal.</summary>
    private static string Shown(string line)
    {
        var cut = line.Length > 40 ? line[..40] + "..." : line;
        return string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
    }
}
