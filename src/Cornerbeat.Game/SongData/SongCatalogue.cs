using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.SongData;

/// <summary>One published file of a song: its length and the hex SHA-256 of its bytes.</summary>
public sealed record CatalogueFile(long Bytes, string Sha256)
{
    public static CatalogueFile Of(string path)
    {
        using var file = File.OpenRead(path);
        return new CatalogueFile(file.Length, Convert.ToHexStringLower(SHA256.HashData(file)));
    }

    /// <summary>Whether the file at <paramref name="path"/> is this one; the length is compared first, so a wrong file is mostly not read.</summary>
    public bool Matches(string path) => new FileInfo(path) is { Exists: true } info && info.Length == Bytes && Of(path).Sha256 == Sha256;
}

/// <summary>A song of the content server as the catalogue lists it.</summary>
/// <param name="Name">Its name on the server: the files are zembrolane/NAME.mp3 and NAME.bin.</param>
/// <param name="Cover">A PNG picture in the covers folder beside the catalogue (covers/FILE), or null.</param>
public sealed record CatalogueSong(string Name, string Title, string Artist, string Genre, double Seconds, double Bpm,
    CatalogueFile Mp3, CatalogueFile Bin, string? Cover = null);

/// <summary>
/// The list of songs a content server offers, published as "catalogue.json" beside the songs: a plain
/// static file, so any static host serves it. The game keeps the last one it fetched in the data folder.
/// </summary>
public sealed record SongCatalogue(int Version, IReadOnlyList<CatalogueSong> Songs)
{
    public const int CurrentVersion = 1;
    public const string FileName = "catalogue.json";

    /// <summary>A catalogue is a list of names and numbers: a megabyte holds thousands of songs.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>The folder beside the catalogue that holds the covers, on the server and in the data folder.</summary>
    public const string CoverFolder = "covers";

    /// <summary>A cover is a small picture: 2 MiB hold a 512 by 512 PNG of noise.</summary>
    public const long MaxCoverBytes = 2 << 20;

    public static SongCatalogue Empty { get; } = new(CurrentVersion, []);

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public CatalogueSong? Find(string name) => Songs.FirstOrDefault(s => s.Name == name);

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>The catalogue, or why the bytes are none: another version, a bad song name, a missing field.</summary>
    public static (SongCatalogue? Catalogue, string? Error) Parse(ReadOnlySpan<byte> bytes)
    {
        SongCatalogue? catalogue;
        try { catalogue = JsonSerializer.Deserialize<SongCatalogue>(bytes, Json); }
        catch (JsonException e) { return (null, $"the catalogue is not readable JSON: {e.Message}"); }
        if (catalogue is null) return (null, "the catalogue is empty");
        if (catalogue.Version != CurrentVersion) return (null, $"the catalogue is of version {catalogue.Version}; this game reads version {CurrentVersion}");
        foreach (var song in catalogue.Songs ?? [])
        {
            if (SongFileName.Problem(song?.Name) is { } problem) return (null, $"a catalogue song's name is refused: {problem}");
            if (song!.Title is null || song.Artist is null || song.Genre is null || song.Mp3?.Sha256 is null || song.Bin?.Sha256 is null)
                return (null, $"the catalogue song \"{song.Name}\" lacks its title, artist, genre or files");
        }
        return (catalogue with { Songs = catalogue.Songs ?? [] }, null);
    }

    public static string KeptPath(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The catalogue fetched last, or the empty one when none was kept (or the kept one is unreadable).</summary>
    public static SongCatalogue Kept(string dataDir)
    {
        var path = KeptPath(dataDir);
        try { return File.Exists(path) && Parse(File.ReadAllBytes(path)).Catalogue is { } kept ? kept : Empty; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Empty; }
    }

    public void Keep(string dataDir) => AtomicFile.Write(KeptPath(dataDir), ToBytes());
}
