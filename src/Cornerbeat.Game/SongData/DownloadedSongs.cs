namespace Cornerbeat.Game.SongData;

/// <summary>
/// The catalogue's songs that are in the cache, and their removal. Own songs share the cache folder;
/// a name the player imported is never counted or removed here. Stored progress is not touched.
/// Reads and deletes files: call it off the main thread.
/// </summary>
public static class DownloadedSongs
{
    public sealed record Summary(int Count, long Bytes);

    public static Summary Of(string dataDir, SongCatalogue catalogue, IReadOnlySet<string> ownSongs)
    {
        var (count, bytes) = (0, 0L);
        foreach (var path in Files(dataDir, catalogue, ownSongs).Where(File.Exists))
        {
            var length = new FileInfo(path).Length;
            if (path.EndsWith(".mp3", StringComparison.Ordinal)) count++;
            bytes += length;
        }
        return new Summary(count, bytes);
    }

    /// <summary>Removes the songs' audio, timing files and unfinished downloads; what cannot be removed is left and told.</summary>
    public static string? RemoveAll(string dataDir, SongCatalogue catalogue, IReadOnlySet<string> ownSongs) =>
        Delete(Files(dataDir, catalogue, ownSongs));

    /// <summary>Removes one song's audio, timing file and unfinished download; what cannot be removed is left and told.</summary>
    public static string? Remove(string dataDir, CatalogueSong song) => Delete(Files(new ServerSongCache(dataDir), song));

    private static string? Delete(IEnumerable<string> paths)
    {
        string? problem = null;
        foreach (var path in paths)
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"{path} cannot be removed: {e.Message}"; }
        }
        return problem;
    }

    private static IEnumerable<string> Files(string dataDir, SongCatalogue catalogue, IReadOnlySet<string> ownSongs)
    {
        var cache = new ServerSongCache(dataDir);
        return catalogue.Songs.Where(s => !ownSongs.Contains(s.Name)).SelectMany(song => Files(cache, song));
    }

    private static IEnumerable<string> Files(ServerSongCache cache, CatalogueSong song)
    {
        var mp3 = cache.Mp3Path(song.Name);
        yield return mp3;
        yield return mp3 + ".partial";
        yield return cache.TimingPath(song.Name);
    }
}
