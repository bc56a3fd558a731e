using System.Collections.Concurrent;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music.Synthesis;

namespace Cornerbeat.Game.Content.Music;

/// <summary>
/// The built-in levels' audio as clips for the shell: `_LocalClips` (the songs) and
/// `_AllPreviewClips` (the menu excerpts), made from the cache in the data folder. A song can be
/// prepared in the background while its level is only selected, so pressing play finds it ready
/// even on the very first start; prepared songs outlive scene reloads.
/// </summary>
public sealed class SongClips(string dataDir)
{
    private const int PreparedKept = 2;
    private static readonly ConcurrentDictionary<(string Dir, int Level), Lazy<Task<RenderedSong>>> Prepared = new();
    private static readonly ConcurrentQueue<(string Dir, int Level)> PreparedOrder = new();

    private readonly SongCache _cache = new(dataDir);
    private readonly string _dataDir = Path.GetFullPath(dataDir);

    /// <summary>The whole song of a level; waits for a preparation under way, else reads or renders it.</summary>
    public AudioClip Song(int level)
    {
        var song = Prepared.TryGetValue((_dataDir, level), out var prepared)
            ? prepared.Value.GetAwaiter().GetResult()
            : _cache.Song(level);
        return Clip(LevelTable.Levels[level].ServerName, song);
    }

    /// <summary>
    /// The cached song through the engine's loader, playable as soon as its first half second is
    /// decoded (the warm start); null when the song has not been rendered into this data folder yet.
    /// </summary>
    public AudioLoadOperation? LoadCached(int level)
    {
        string path = _cache.PathOf(level);
        return File.Exists(path) ? AudioLoader.Load(path) : null;
    }

    public AudioClip Preview(int level) => Clip(LevelTable.Levels[level].ServerName + "_preview", _cache.Preview(level));

    /// <summary>Starts reading or rendering a level's song on a worker; keeps the last two prepared.</summary>
    public Task Prepare(int level)
    {
        var key = (_dataDir, level);
        var cache = _cache;
        var entry = Prepared.GetOrAdd(key, _ =>
        {
            PreparedOrder.Enqueue(key);
            return new Lazy<Task<RenderedSong>>(() => Task.Run(() => cache.Song(level)));
        });
        while (PreparedOrder.Count > PreparedKept && PreparedOrder.TryDequeue(out var old)) Prepared.TryRemove(old, out _);
        return entry.Value;
    }

    private static AudioClip Clip(string name, RenderedSong song) =>
        AudioClip.FromSamples(name, song.Samples, RenderedSong.Channels, song.SampleRate);
}
