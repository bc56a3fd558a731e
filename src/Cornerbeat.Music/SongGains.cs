using System.Globalization;

namespace Cornerbeat.Music;

/// <summary>
/// Each built-in song's loudness gain in dB, measured over its whole render by the song tool and
/// committed beside the timing texts, so a song's first seconds can be mastered before the rest is
/// rendered. A test holds the table to fresh measurements, as it holds the timing texts.
/// </summary>
public static class SongGains
{
    /// <summary>How far a committed gain may be from a fresh measurement: far below what anyone hears.</summary>
    public const double ToleranceDb = 0.02;

    public static readonly string DefaultPath = Path.Combine(AppContext.BaseDirectory, "Content", "Timing", "gains.txt");

    private static readonly Lazy<(double[]? Gains, string? Problem)> Table = new(() => Read(DefaultPath));

    /// <summary>The level's linear gain; null when the table is missing or unreadable (see <see cref="Problem"/>).</summary>
    public static float? Of(int level) => Table.Value.Gains is { } table ? FromDb(table[level]) : null;

    /// <summary>Why the committed table cannot be used, as a log line; null when it can.</summary>
    public static string? Problem => Table.Value.Problem;

    public static float FromDb(double db) => (float)Math.Pow(10, db / 20);

    public static double ToDb(float gain) => 20 * Math.Log10(gain);

    /// <summary>One gain in dB per line, level by level, invariant culture, no line feed after the last.</summary>
    public static string Format(IEnumerable<double> gainsDb) =>
        string.Join('\n', gainsDb.Select(g => g.ToString("0.0000", CultureInfo.InvariantCulture)));

    /// <summary>Parses a table of exactly one gain per level; anything else is refused with the reason.</summary>
    public static double[] Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length != SongList.Count)
            throw new FormatException($"{lines.Length} lines for {SongList.Count} levels");
        var gains = new double[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            if (!double.TryParse(lines[i], NumberStyles.Float, CultureInfo.InvariantCulture, out gains[i]) || !double.IsFinite(gains[i]))
                throw new FormatException($"line {i + 1} is not a gain: \"{lines[i]}\"");
        }
        return gains;
    }

    internal static (double[]? Gains, string? Problem) Read(string path)
    {
        try
        {
            return (Parse(File.ReadAllText(path)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return (null, $"Song gain table {path} is unusable ({e.Message}); songs are rendered whole before they play.");
        }
    }
}
