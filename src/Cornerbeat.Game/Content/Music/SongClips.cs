using Cornerbeat.Engine.Audio;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Content.Music.Synthesis;

namespace Cornerbeat.Game.Content.Music;

/// <summary>
/// The built-in levels' audio as clips for the shell: `_LocalClips` (the songs) and
/// `_AllPreviewClips` (the menu excerpts), made from the cache in the data folder.
/// </summary>
public sealed class SongClips(string dataDir)
{
    private readonly SongCache _cache = new(dataDir);

    /// <summary>The whole song of a level; rendered on the first call ever, read from the cache after.</summary>
    public AudioClip Song(int level) => Clip(LevelTable.Levels[level].ServerName, _cache.Song(level));

    public AudioClip Preview(int level) => Clip(LevelTable.Levels[level].ServerName + "_preview", _cache.Preview(level));

    private static AudioClip Clip(string name, RenderedSong song) =>
        AudioClip.FromSamples(name, song.Samples, RenderedSong.Channels, song.SampleRate);
}
