using System.Collections.Concurrent;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Clips;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music;

/// <summary>
/// The built-in levels' audio as clips for the shell: `_LocalClips` (the songs) and
/// `_AllPreviewClips` (the menu excerpts), made from the cache in the data folder. A song never
/// rendered before plays once its first seconds are rendered; the rest is rendered behind playback
/// and the cache written once it is complete. A song can also be prepared in the background while
/// its level is only selected; the world keeps one of these, so prepared songs outlive scene reloads.
/// </summary>
public sealed class SongClips
{
    private const int PreparedKept = 2;
    // Rendered before the clip is handed out: a head start far beyond what one later step takes.
    private const double FirstSeconds = 2.5;
    private const double LongestStepSeconds = 24;
    // The rest renders while the game runs: leave half the cores to its main and audio threads and to
    // the software renderer's own threads, or frames drop while the song renders.
    private static readonly int BackgroundThreads = Math.Max(1, Environment.ProcessorCount / 2 - 1);

    private readonly ConcurrentDictionary<int, Lazy<Task<Started>>> _prepared = new();
    private readonly ConcurrentQueue<int> _preparedOrder = new();
    private readonly SongCache _cache;
    private readonly ILog _log;

    /// <param name="log">Hears the workers that read and render the songs.</param>
    public SongClips(string dataDir, ILog log)
    {
        _cache = new SongCache(dataDir, log);
        _log = log;
        if (SongGains.Problem is { } problem) log.Warning(problem);
    }

    /// <summary>The world's song clips, over its data folder.</summary>
    public static SongClips Of(World world) => world.Services.GetOrAdd(world, static w => new SongClips(w.Folders.DataDir, w.Log));

    /// <summary>
    /// The whole song of a level, playable once the task ends: a preparation under way is joined, else
    /// the song is read from the cache or its start rendered before this returns, so that a run asked
    /// for in a frame starts in that frame. It is complete (and cached) once <see cref="AudioClip.IsComplete"/>.
    /// </summary>
    public Task<AudioClip> Song(int level) =>
        _prepared.TryGetValue(level, out var prepared) ? ClipOf(prepared.Value) : Task.FromResult(Start(level).Clip);

    /// <summary>
    /// The cached song through the engine's loader, playable as soon as its first half second is
    /// decoded (the warm start); null when the song has not been rendered into this data folder yet.
    /// </summary>
    public AudioLoadOperation? LoadCached(int level)
    {
        var path = _cache.PathOf(level);
        return File.Exists(path) ? AudioLoader.Load(path, _log) : null;
    }

    public AudioClip Preview(int level) => Clip(SongList.ServerNameOf(level) + "_preview", _cache.Preview(level));

    /// <summary>Starts reading or rendering a level's song on a worker; ends once it is complete and cached. Keeps the last two prepared.</summary>
    public Task Prepare(int level)
    {
        var entry = _prepared.GetOrAdd(level, _ =>
        {
            _preparedOrder.Enqueue(level);
            return new Lazy<Task<Started>>(() => Task.Run(() => Start(level)));
        });
        while (_preparedOrder.Count > PreparedKept && _preparedOrder.TryDequeue(out var old)) _prepared.TryRemove(old, out _);
        return Completion(entry.Value);

        static async Task Completion(Task<Started> started) => await (await started).Done;
    }

    private static async Task<AudioClip> ClipOf(Task<Started> started) => (await started).Clip;

    /// <summary>Returns once the song can play; <see cref="Started.Done"/> ends when it is complete and cached.</summary>
    private Started Start(int level)
    {
        var name = SongList.ServerNameOf(level);
        if (_cache.Read(level) is { } cached) return new Started(Clip(name, cached), Task.CompletedTask);
        if (SongGains.Of(level) is not { } gain)
        {
            var whole = SongCache.Render(level);
            _cache.Store(level, whole);
            return new Started(Clip(name, whole), Task.CompletedTask);
        }
        var stream = new SongStream(BuiltInSongs.ScoreOf(level), gain);
        var writer = AudioClip.CreateFilling(name, RenderedSong.Channels, Dsp.SampleRate, stream.Frames);
        RenderStep(stream, writer, (int)(FirstSeconds * Dsp.SampleRate));
        var cache = _cache;
        var log = _log;
        return new Started(writer.Clip, Task.Run(() => RenderRest(level, stream, writer, cache, log)));
    }

    private static void RenderRest(int level, SongStream stream, AudioClipWriter writer, SongCache cache, ILog log)
    {
        try
        {
            // Steps grow so the whole song keeps every core busy, but stay short enough to stay ahead.
            var step = stream.Finished;
            while (stream.Finished < stream.Frames)
            {
                step = Math.Min(2 * step, (int)(LongestStepSeconds * Dsp.SampleRate));
                RenderStep(stream, writer, stream.Finished + step, BackgroundThreads);
            }
            // Cached before the clip completes, so a complete clip means a cached song.
            cache.Store(level, stream.Song);
        }
        catch (Exception e)
        {
            // The clip plays on to where rendering stopped, then ends, instead of waiting for ever.
            log.Exception(e, $"Rendering the song of level {level}");
        }
        finally
        {
            writer.Complete();
        }
    }

    private static void RenderStep(SongStream stream, AudioClipWriter writer, int frame, int threads = -1)
    {
        var from = stream.Finished;
        var to = stream.RenderTo(frame, threads);
        writer.Append(stream.Samples.AsSpan(2 * from, 2 * (to - from)));
    }

    private static AudioClip Clip(string name, RenderedSong song) =>
        AudioClip.FromSamples(name, song.Samples, RenderedSong.Channels, song.SampleRate);

    private sealed record Started(AudioClip Clip, Task Done);
}
