using System.Globalization;

namespace Cornerbeat.Music.Timing;

/// <summary>
/// The built-in timing text: one time in seconds per line, invariant culture, the shortest form of
/// a 32-bit float with at most 7 significant digits, line feeds between lines and none after the last.
/// </summary>
public static class TimingText
{
    public static string Format(IEnumerable<float> times) =>
        string.Join('\n', times.Select(t => t.ToString("G7", CultureInfo.InvariantCulture)));

    /// <summary>Parses a timing text; a piece that is not a number is reported with its line.</summary>
    public static List<float> Parse(string text)
    {
        var times = new List<float>();
        if (text.Length == 0) return times;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (!float.TryParse(lines[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
                throw new FormatException($"timing text line {i + 1} is not a number: \"{lines[i]}\"");
            times.Add(t);
        }
        return times;
    }
}
