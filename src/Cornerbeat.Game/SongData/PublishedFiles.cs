using System.Security.Cryptography;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Checks a song's downloaded or cached file against the size and SHA-256 the kept catalogue publishes.
/// A song the catalogue does not list (a server without one, a song asked for by name) is taken as it
/// comes, as before catalogues. Reads files: call it off the main thread.
/// </summary>
public static class PublishedFiles
{
    public static CatalogueFile? Mp3Of(string dataDir, string songName) => SongCatalogue.Kept(dataDir).Find(songName)?.Mp3;

    public static CatalogueFile? BinOf(string dataDir, string songName) => SongCatalogue.Kept(dataDir).Find(songName)?.Bin;

    /// <summary>Why the file is not the published one; null when it is, or when nothing is published.</summary>
    public static string? Mismatch(CatalogueFile? published, string path)
    {
        if (published is null) return null;
        var length = new FileInfo(path).Length;
        if (length != published.Bytes) return SizeMismatch(length, published);
        return CatalogueFile.Of(path).Sha256 == published.Sha256 ? null : HashMismatch;
    }

    public static string? Mismatch(CatalogueFile? published, byte[] bytes)
    {
        if (published is null) return null;
        if (bytes.LongLength != published.Bytes) return SizeMismatch(bytes.LongLength, published);
        return Convert.ToHexStringLower(SHA256.HashData(bytes)) == published.Sha256 ? null : HashMismatch;
    }

    private static string SizeMismatch(long length, CatalogueFile published) =>
        $"is {length} bytes long where the catalogue publishes {published.Bytes}";

    private const string HashMismatch = "does not have the SHA-256 the catalogue publishes";
}
