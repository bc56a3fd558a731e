/*
 * Checks how songs become playable clips: rendered ahead and cached, loaded from the cache, or
 * played while the render is still going on. The tests make a new SongClips for each step on one
 * temporary folder, so results must outlive a single instance. Heard runs a clip through a mixer
 * without a device, which lets a streamed clip be compared with a full render sample by sample. A
 * last test checks the cover textures against the song list.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music.Covers;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public sealed class SongClipsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cornerbeat-clips-").FullName;

    private readonly LogStream _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_prepared_song_is_ready_for_the_next_scene_and_cached_for_later_runs()
    {
        // Has to come before Prepare: with nothing cached yet, LoadCached gives null instead of
        // starting a render.
        Assert.Null(new SongClips(_dir, _log).LoadCached(0));
        await new SongClips(_dir, _log).Prepare(0);
        Assert.True(File.Exists(new SongCache(_dir, _log).PathOf(0)));
        var clip = await new SongClips(_dir, _log).Song(0);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(BuiltInSongs.ScoreOf(0).Length, clip.LengthSeconds, 1);
        Assert.StartsWith(SongList.ServerNameOf(0), clip.Name);

        // Loading goes on in the background, so the test polls; the deadline turns a load that
        // never ends into a failed assertion instead of a hang.
        var load = new SongClips(_dir, _log).LoadCached(0)!;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!load.IsDone && DateTime.UtcNow < deadline) await Task.Delay(5);
        Assert.Null(load.Error);
        Assert.Equal(clip.Frames, load.Clip!.Frames);
    }

    [Fact]
    public async Task A_song_never_rendered_plays_at_once_as_the_whole_render_and_is_cached_once_complete()
    {
        const int level = 3;
        // Nothing is cached for this level, so the clip comes back while its render may still be
        // running, yet it must already state the full frame count.
        var clip = await new SongClips(_dir, _log).Song(level);
        var whole = SongCache.Render(level);
        Assert.Equal(whole.Frames, clip.Frames);

        // Played headless while it is still being rendered, it sounds as the whole song does.
        var heard = Heard(clip, whole.Frames);
        var expected = Heard(AudioClip.FromSamples("whole", whole.Samples, RenderedSong.Channels, whole.SampleRate), whole.Frames);
        // Gives the first differing index, or -1 when there is none; the default of 0 would look
        // like a difference at the first sample.
        var differing = Enumerable.Range(0, heard.Length).FirstOrDefault(i => heard[i] != expected[i], -1);
        Assert.True(differing < 0, $"sample {differing} differs from the whole render");

        // The cache file is promised only once the clip is complete, so reading it earlier could
        // find no file.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!clip.IsComplete && DateTime.UtcNow < deadline) await Task.Delay(5);
        Assert.True(clip.IsComplete);
        using var file = new MemoryStream();
        WavFile.Write(file, whole.Samples, RenderedSong.Channels, whole.SampleRate);
        // Compared byte for byte with a WAV written from the full render, so header and samples
        // must both agree.
        Assert.Equal(file.ToArray(), File.ReadAllBytes(new SongCache(_dir, _log).PathOf(level)));
    }

    /// <summary>What a mixer without a device plays of the clip, frame by frame, waiting for frames still being rendered.</summary>
    private static float[] Heard(AudioClip clip, int frames)
    {
        var mixer = new AudioMixer(new LogStream());
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Play();
        var heard = new float[2 * frames];
        // Mixes in blocks of 4096 stereo frames, the last one shorter: 10,000 frames give 4096,
        // 4096 and 1808. Offsets into the array are doubled because each frame holds two samples,
        // while the time passed on counts frames.
        for (var at = 0; at < frames; at += 4096)
            mixer.Mix(heard.AsSpan(2 * at, 2 * Math.Min(4096, frames - at)), (double)at / AudioFormat.SampleRate, waitForDecoding: true);
        return heard;
    }

    [Fact]
    public void Every_level_has_a_cover_texture()
    {
        var covers = CoverTextures._AllCovers;
        Assert.Equal(SongList.Count, covers.Length);
        Assert.All(covers, t => Assert.Equal((256, 256), (t.Width, t.Height)));
        // Distinct names catch two levels that were given the same texture.
        Assert.Equal(SongList.Count, covers.Select(t => t.Name).Distinct().Count());
    }
}
