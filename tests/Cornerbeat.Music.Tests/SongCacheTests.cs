/*
 * Checks how rendered song previews are kept as WAV files in a folder and read back. Each test
 * gets its own temporary folder and log, and most go through a SongCache on that folder; a second
 * SongCache there must then find on disk what the first one wrote. The other tests feed the WAV
 * reader cut-off files and run the clean-up of leftover temporary files. Rendering uses many
 * cores, so the class belongs to the collection that runs alone.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public sealed class SongCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cornerbeat-songs-").FullName;

    private readonly LogStream _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_cached_preview_reads_back_as_rendered()
    {
        var cache = new SongCache(_dir, _log);
        var rendered = cache.Preview(2);
        Assert.True(File.Exists(cache.PathOf(2, ".preview")));
        // A new cache on the same folder cannot take the preview from the first one's instance
        // fields.
        var cached = new SongCache(_dir, _log).Preview(2);
        Assert.Equal(rendered.Samples.Length, cached.Samples.Length);
        // The odd stride makes the checked samples alternate between the two interleaved channels.
        // The tolerance is one step of a 16-bit sample plus a little for float rounding.
        for (var i = 0; i < cached.Samples.Length; i += 97)
            Assert.True(Math.Abs(rendered.Samples[i] - cached.Samples[i]) <= 1.01f / 32767, $"sample {i}");
    }

    [Fact]
    public void A_damaged_cache_file_is_logged_rendered_again_and_replaced()
    {
        var cache = new SongCache(_dir, _log);
        var path = cache.PathOf(2, ".preview");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Three bytes are too few for a WAV header, so reading has to fail before any sample is
        // used.
        File.WriteAllBytes(path, [1, 2, 3]);
        // Same song and same .preview kind as the current file but another tag in the name: a
        // successful render must remove it.
        var stale = Path.Combine(Path.GetDirectoryName(path)!, "cb02_paper_lantern_waltz.preview.0123456789ab.wav");
        File.WriteAllBytes(stale, [0]);
        var lines = new List<LogEntry>();
        // The lock guards the list in case entries arrive from render threads. The subscription
        // ends before the list is read without it.
        using (_log.Subscribe(e => { lock (lines) lines.Add(e); }))
        {
            var preview = cache.Preview(2);
            Assert.Equal(Preview.Seconds, preview.Seconds, 1);
        }
        Assert.Contains(lines, e => e.Level == LogLevel.Warning && e.Message.Contains(path) && e.Message.Contains("rendering it again"));
        Assert.Equal(WavFile.Read(File.ReadAllBytes(path), RenderedSong.Channels, Dsp.SampleRate).Length,
            new SongCache(_dir, _log).Preview(2).Samples.Length);
        Assert.False(File.Exists(stale));
    }

    /// <summary>
    /// 0 is an empty file, 20 stops inside the header, and 44 leaves a whole standard header with
    /// its samples missing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(44)]
    public void Wav_reader_refuses_truncated_files(int keep)
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, [0.5f, -0.5f, 0.25f, -0.25f], 2, 44100);
        var bytes = stream.ToArray()[..keep];
        Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes, 2, 44100));
    }

    [Fact]
    public void Temporaries_left_by_a_killed_render_are_removed_and_fresh_ones_and_songs_are_kept()
    {
        var songs = Directory.CreateDirectory(Path.Combine(_dir, "songs")).FullName;
        // Backdates the write time, because the clean-up tells abandoned files from ones being
        // written by age.
        string Made(string name, TimeSpan age)
        {
            var path = Path.Combine(songs, name);
            File.WriteAllBytes(path, new byte[100]);
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
            return path;
        }
        var stale = Made("song0.abc.wav.0f3a.tmp", TimeSpan.FromHours(3));
        var writing = Made("song1.abc.wav.77b2.tmp", TimeSpan.Zero);
        // As old as the stale temporary, so age alone must not be enough to delete a file.
        var song = Made("song0.abc.wav", TimeSpan.FromHours(3));

        SongCache.RemoveStaleTemporaries(_dir, _log);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(writing));
        Assert.True(File.Exists(song));
    }
}
