/*
 * Checks that a prepared song can be fetched by later SongClips objects, both directly and from
 * the cache directory, and that the levels have cover textures.
 */
using Cornerbeat.Game.Content.Covers;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music;

namespace Cornerbeat.Game.Tests.Content;

[Collection(SongsRunAlone.Name)]
public sealed class SongClipsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own empty cache
    /// directory, deleted again in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cornerbeat-clips-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_prepared_song_is_ready_for_the_next_scene_and_cached_for_later_runs()
    {
        Assert.Null(new SongClips(_dir).LoadCached(0));
        await new SongClips(_dir).Prepare(0);
        Assert.True(File.Exists(new SongCache(_dir).PathOf(0)));
        var clip = new SongClips(_dir).Song(0);
        Assert.Equal(2, clip.Channels);
        // The lengths are compared after rounding to one decimal place.
        Assert.Equal(BuiltInSongs.ScoreOf(0).Length, clip.LengthSeconds, 1);
        Assert.StartsWith(LevelTable.Levels[0].ServerName, clip.Name);

        var load = new SongClips(_dir).LoadCached(0)!;
        // The cached load finishes in the background, so it is polled for up to ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!load.IsDone && DateTime.UtcNow < deadline) await Task.Delay(5);
        Assert.Null(load.Error);
        Assert.Equal(clip.Frames, load.Clip!.Frames);
    }

    [Fact]
    public void Every_level_has_a_cover_texture()
    {
        var covers = CoverTextures._AllCovers;
        Assert.Equal(LevelTable.Count, covers.Length);
        Assert.All(covers, t => Assert.Equal((256, 256), (t.Width, t.Height)));
        Assert.Equal(LevelTable.Count, covers.Select(t => t.Name).Distinct().Count());
    }
}
