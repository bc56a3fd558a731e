using System.Globalization;
using System.Text;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// A song's timing file: one time in seconds per line with a decimal point whatever the machine's
/// culture (a file written under one locale must read the same under another), lines separated by a
/// line feed and none after the last, UTF-8 without a byte-order mark. Timing files live beside the
/// cached songs, apart from the game's own files.
/// </summary>
public static class TimingFile
{
    /// <summary>Far above a song's beats (100,000 lines take about 1 MB), far below what would strain the memory.</summary>
    public const long MaxBytes = 16 << 20;

    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The song's timing file beside the cached songs; a name that would leave the folder is refused.</summary>
    public static string PathFor(string dataDir, string songName) => SongFileName.PathIn(ServerSongCache.FolderIn(dataDir), songName, ".txt");

    /// <summary>At most 7 significant digits, no trailing zeros, the exponent form below 0.0001.</summary>
    public static string Format(float seconds) => seconds.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Creates the file, or empties it, and writes the initial bytes.</summary>
    public static void Create(string path, byte[] initialContent) => AtomicFile.Write(path, initialContent);

    /// <summary>Appends one time; the line written for index <paramref name="count"/> − 2, the last one written, gets no line end.</summary>
    public static void AppendLine(string path, string time, int i, int count)
    {
        using var writer = new StreamWriter(path, append: true, Utf8WithoutMark);
        writer.Write(count == i + 2 ? time : time + "\n");
    }

    /// <summary>Writes every time in one pass to a temporary file that then replaces <paramref name="path"/>.</summary>
    public static void Write(string path, IReadOnlyList<float> times) => AtomicFile.Write(path, stream =>
    {
        using var writer = new StreamWriter(stream, Utf8WithoutMark, bufferSize: 64 * 1024, leaveOpen: true);
        for (var i = 0; i < times.Count; i++)
        {
            if (i > 0) writer.Write('\n');
            writer.Write(Format(times[i]));
        }
    });

    /// <summary>
    /// The times of a regular file of at most <see cref="MaxBytes"/>. A file from before the decimal point
    /// (written with a decimal comma) is still read when that is unambiguous: no point anywhere and at
    /// most one comma a line.
    /// </summary>
    public static List<float> Read(string path)
    {
        var lines = Lines(RegularFile.ReadAllText(path, MaxBytes));
        var comma = !lines.Any(l => l.Contains('.')) && lines.All(l => l.Count(c => c == ',') <= 1) && lines.Any(l => l.Contains(','));
        var times = new List<float>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = comma ? lines[i].Replace(',', '.') : lines[i];
            if (!float.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
                throw new FormatException($"{path}:{i + 1}: \"{lines[i]}\" is not a time in seconds");
            times.Add(time);
        }
        return times;
    }

    private static List<string> Lines(string text)
    {
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
