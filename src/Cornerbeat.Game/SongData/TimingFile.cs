using System.Globalization;
using System.Text;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// A song's timing file: one time in seconds per line, in the current culture's number form, lines
/// separated by a line feed and none after the last, UTF-8 without a byte-order mark.
/// </summary>
public static class TimingFile
{
    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The song's timing file in the data folder; a name that would leave the folder is refused.</summary>
    public static string PathFor(string dataDir, string songName) => SongFileName.PathIn(dataDir, songName, ".txt");

    /// <summary>At most 7 significant digits, no trailing zeros, the exponent form below 0.0001.</summary>
    public static string Format(float seconds, CultureInfo culture) => seconds.ToString("G7", culture);

    /// <summary>Creates the file, or empties it, and writes the initial bytes.</summary>
    public static void Create(string path, byte[] initialContent) => AtomicFile.Write(path, initialContent);

    /// <summary>Appends one time; the line written for index <paramref name="count"/> − 2, the last one written, gets no line end.</summary>
    public static void AppendLine(string path, string time, int i, int count)
    {
        using var writer = new StreamWriter(path, append: true, Utf8WithoutMark);
        writer.Write(count == i + 2 ? time : time + "\n");
    }

    public static List<float> Read(string path, CultureInfo culture)
    {
        var times = new List<float>();
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            times.Add(float.Parse(line, NumberStyles.Float | NumberStyles.AllowThousands, culture));
        return times;
    }
}
