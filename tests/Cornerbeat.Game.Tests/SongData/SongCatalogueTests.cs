/*
 * Checks how a catalogue is parsed, refused, kept on disk and read back. Parse returns either a
 * catalogue or a reason, while Kept returns an empty catalogue for a file it cannot read, so its
 * callers need no error path.
 */
using System.Text;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class SongCatalogueTests
{
    /// <summary>
    /// This name hides System.IO.File within the class, which is why the write below spells out the
    /// full name.
    /// </summary>
    private const string File = """{"name": "x", "bytes": 1, "sha256": "00"}""";

    /// <summary>
    /// The arguments are raw JSON, so a string has to bring its own quotes and a bare null stands
    /// for a missing value.
    /// </summary>
    private static string Song(string name = "\"cb01\"", string title = "\"T\"") =>
        $$"""{"name": {{name}}, "title": {{title}}, "artist": "A", "genre": "Pop", "seconds": 1, "bpm": 1, "mp3": {{File}}, "bin": {{File}}}""";

    [Theory]
    [InlineData("not json", "not readable JSON")]
    [InlineData("null", "empty")]
    [InlineData("""{"version": 2, "songs": []}""", "version 2")]
    [InlineData("""{"version": 1, "songs": [SONG_UP]}""", "holds a path separator")]
    [InlineData("""{"version": 1, "songs": [SONG_NO_TITLE]}""", "lacks its title")]
    public void A_catalogue_that_cannot_be_used_is_refused_with_the_reason(string text, string reason)
    {
        // Attribute arguments must be constants, so the theory carries placeholders that are
        // replaced by built songs here.
        var json = text.Replace("SONG_UP", Song(name: "\"../x\"")).Replace("SONG_NO_TITLE", Song(title: "null"));
        var (catalogue, error) = SongCatalogue.Parse(Encoding.UTF8.GetBytes(json));
        Assert.Null(catalogue);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_kept_catalogue_reads_back_and_an_unreadable_one_reads_as_empty()
    {
        var dir = Directory.CreateTempSubdirectory("cornerbeat-catalogue-").FullName;
        try
        {
            var (catalogue, error) = SongCatalogue.Parse(Encoding.UTF8.GetBytes($$"""{"version": 1, "songs": [{{Song()}}]}"""));
            Assert.Null(error);
            catalogue!.Keep(dir);
            Assert.Equal("T", SongCatalogue.Kept(dir).Find("cb01")!.Title);

            System.IO.File.WriteAllText(SongCatalogue.KeptPath(dir), "{ cut");
            Assert.Empty(SongCatalogue.Kept(dir).Songs);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
