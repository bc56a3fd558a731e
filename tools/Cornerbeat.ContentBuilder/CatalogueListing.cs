using Cornerbeat.Game.SongData;

namespace Cornerbeat.ContentBuilder;

/// <summary>What the builder knows of a song besides its files; a null keeps what the catalogue already says.</summary>
/// <param name="CoverFile">A PNG picture to publish as the song's cover.</param>
/// <param name="Level">The built-in level the song is, whose own cover it gets.</param>
public sealed record SongFacts(string? Title = null, string? Artist = null, string? Genre = null, double? Seconds = null, double? Bpm = null,
    string? CoverFile = null, int? Level = null);

/// <summary>Keeps DIR/catalogue.json in step with the song files: sizes and hashes are always read from the files themselves.</summary>
public static class CatalogueListing
{
    public static string PathIn(PublishFolder folder) => Path.Combine(folder.Root, SongCatalogue.FileName);

    public static SongCatalogue Read(PublishFolder folder)
    {
        var path = PathIn(folder);
        if (!File.Exists(path)) return SongCatalogue.Empty;
        var (catalogue, error) = SongCatalogue.Parse(File.ReadAllBytes(path));
        return catalogue ?? throw new InvalidDataException($"{path}: {error}");
    }

    /// <summary>Lists (or lists again) the song once both its files are there; a song with one file yet is left out.</summary>
    public static void List(PublishFolder folder, string name, SongFacts facts)
    {
        var catalogue = Read(folder);
        var (mp3, bin) = (folder.PathOf(name, ".mp3"), folder.PathOf(name, ".bin"));
        if (!File.Exists(mp3) || !File.Exists(bin)) return;
        var known = catalogue.Find(name);
        var genre = facts.Genre ?? known?.Genre ?? "Pop";
        var song = new CatalogueSong(name, facts.Title ?? known?.Title ?? name, facts.Artist ?? known?.Artist ?? "",
            genre, facts.Seconds ?? known?.Seconds ?? ContentCommands.RequirePlayable(mp3), facts.Bpm ?? known?.Bpm ?? 0,
            CatalogueFile.Of(mp3), CatalogueFile.Of(bin), CoverPublishing.Publish(folder, name, genre, facts, known?.Cover));
        var songs = catalogue.Songs.Where(s => s.Name != name).Append(song).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        folder.WriteRoot(SongCatalogue.FileName, (catalogue with { Songs = songs }).ToBytes());
    }
}
