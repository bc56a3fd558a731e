using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// The detected beats of a song kept beside its timing file ("NAME.beats"), with the size, write
/// time and SHA-256 of the audio file they were found in, so a later play reuses them and a changed
/// file is detected again. Numbers are invariant: the file reads the same in every culture.
/// </summary>
public sealed record StoredBeats(double Bpm, bool Clear, IReadOnlyList<double> Beats)
{
    private const string Heading = "cornerbeat beats 1";

    public static string PathBeside(string timingPath) => Path.ChangeExtension(timingPath, ".beats");

    /// <summary>The beats kept for this very audio file; null when none are kept, the file changed, or the store is unreadable.</summary>
    public static StoredBeats? Read(string beatsPath, string audioPath)
    {
        try
        {
            return File.Exists(beatsPath) && File.Exists(audioPath) ? Read(beatsPath, AudioFingerprint.Of(audioPath)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The beats kept for the audio file of <paramref name="audio"/>; null when none are kept, they are another file's, or the store is unreadable.</summary>
    public static StoredBeats? Read(string beatsPath, AudioFingerprint audio)
    {
        try
        {
            if (!File.Exists(beatsPath)) return null;
            var lines = File.ReadAllLines(beatsPath, Encoding.UTF8);
            if (lines.Length < 3 || lines[0] != Heading || lines[1] != audio.Text) return null;
            var head = lines[2].Split(' ');
            if (head.Length != 2) return null;
            var beats = lines.Skip(3).Select(l => double.Parse(l, NumberStyles.Float, CultureInfo.InvariantCulture)).ToList();
            return new StoredBeats(double.Parse(head[0], NumberStyles.Float, CultureInfo.InvariantCulture), head[1] == "clear", beats);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    public void Write(string beatsPath, string audioPath) => Write(beatsPath, AudioFingerprint.Of(audioPath));

    public void Write(string beatsPath, AudioFingerprint audio)
    {
        var text = new StringBuilder();
        text.Append(Heading).Append('\n').Append(audio.Text).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"{Bpm:R} {(Clear ? "clear" : "onsets")}");
        foreach (var beat in Beats) text.Append('\n').Append(beat.ToString("R", CultureInfo.InvariantCulture));
        AtomicFile.WriteText(beatsPath, text.ToString());
    }
}

/// <summary>What tells one audio file from another: its size, last write time (UTC ticks) and the SHA-256 of its contents.</summary>
public sealed record AudioFingerprint(string Text)
{
    public static AudioFingerprint Of(string audioPath)
    {
        var info = new FileInfo(audioPath);
        using var stream = File.OpenRead(audioPath);
        var hash = Convert.ToHexString(SHA256.HashData(stream));
        return new AudioFingerprint(string.Create(CultureInfo.InvariantCulture, $"{info.Length} {info.LastWriteTimeUtc.Ticks} {hash}"));
    }
}
