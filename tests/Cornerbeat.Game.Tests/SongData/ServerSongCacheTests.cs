/*
 * Exercises the on-disk song cache in a real temporary folder, which each test gets afresh and
 * Dispose deletes. One test stores the same song twice, the other makes the last step of a store
 * fail, and both then list the songs folder to see that nothing extra stays behind.
 */
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class ServerSongCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Stored_audio_counts_as_cached_and_a_later_download_replaces_it_whole()
    {
        var cache = new ServerSongCache(_folder);
        Assert.False(cache.IsCached("song"));

        cache.StoreMp3("song", [1, 2, 3]);
        cache.StoreMp3("song", [4, 5]);

        Assert.True(cache.IsCached("song"));
        Assert.Equal([4, 5], File.ReadAllBytes(cache.Mp3Path("song")));
        Assert.Equal(["song.mp3"], Directory.GetFiles(ServerSongCache.FolderIn(_folder)).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_file_at_the_final_name_and_no_temporary_one()
    {
        var cache = new ServerSongCache(_folder);
        // A folder where the file would go: the rename into place fails.
        Directory.CreateDirectory(cache.Mp3Path("song"));
        var songs = ServerSongCache.FolderIn(_folder);

        Assert.ThrowsAny<IOException>(() => cache.StoreMp3("song", [1, 2, 3]));

        Assert.False(File.Exists(cache.Mp3Path("song")));
        // GetFiles skips directories, so the folder blocking the final name does not count; only a
        // leftover temporary file would fail here.
        Assert.Empty(Directory.GetFiles(songs));
    }
}
