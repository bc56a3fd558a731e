using System.Security.Cryptography;
using System.Text;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.ContentBuilder;

/// <summary>
/// Every listed song has a cover in DIR/covers/: the picture given with --cover, the one published
/// before, or one our cover painter makes for its genre (a built-in level's own cover for its level).
/// </summary>
public static class CoverPublishing
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static string PathOf(PublishFolder folder, string file) => SongFileName.PathIn(Path.Combine(folder.Root, SongCatalogue.CoverFolder), file, "");

    /// <summary>Writes the song's cover when it has none or a new one is given; returns its file name for the catalogue.</summary>
    public static string Publish(PublishFolder folder, string name, string genre, SongFacts facts, string? known)
    {
        if (facts.CoverFile is null && known is not null && File.Exists(PathOf(folder, known))) return known;
        var file = name + ".png";
        var path = PathOf(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, facts.CoverFile is { } given ? Given(given) : Painted(name, genre, facts.Level));
        return file;
    }

    private static byte[] Given(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (!bytes.AsSpan().StartsWith(PngSignature)) throw new InvalidDataException($"{file}: a cover must be a PNG picture");
        if (bytes.Length > SongCatalogue.MaxCoverBytes) throw new InvalidDataException($"{file}: a cover takes at most {SongCatalogue.MaxCoverBytes} bytes");
        return bytes;
    }

    private static byte[] Painted(string name, string genre, int? level)
    {
        if (level is { } builtIn) return PngEncoder.Encode(CoverPainter.Paint(builtIn));
        var kind = Enum.TryParse<Genre>(genre, ignoreCase: true, out var g) ? g : Genre.Pop;
        // The name picks the picture: publishing a song again paints the same cover.
        var seed = BitConverter.ToInt32(SHA256.HashData(Encoding.UTF8.GetBytes(name)));
        return PngEncoder.Encode(CoverPainter.Paint(kind, seed));
    }
}
