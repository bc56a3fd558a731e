using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Music.Composition;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music;

/// <summary>
/// Rendered built-in songs and previews as WAV files in the data folder, so a song is rendered once
/// and afterwards only read. A file's name carries a fingerprint of the recipe and of the build that
/// rendered it; a new recipe or synthesizer renders afresh and removes the stale file.
/// </summary>
public sealed class SongCache(string dataDir, ILog log)
{
    private readonly string _dir = Path.Combine(dataDir, "songs");

    public RenderedSong Song(int level) => LoadOrRender(level, "", () => Render(level));

    /// <summary>
    /// The whole song as the game plays it: at the gain of the committed table, so it is the same
    /// song as one rendered in steps; mastered by its own loudness when the table is unusable.
    /// </summary>
    public static RenderedSong Render(int level)
    {
        var score = BuiltInSongs.ScoreOf(level);
        return SongGains.Of(level) is { } gain ? SongRenderer.Render(score, gain) : SongRenderer.Render(score);
    }

    public RenderedSong Preview(int level) => LoadOrRender(level, ".preview", () => Music.Preview.Render(BuiltInSongs.ScoreOf(level)));

    public string PathOf(int level, string kind = "") =>
        Path.Combine(_dir, $"{SongList.ServerNameOf(level)}{kind}.{Fingerprint(SongRecipes.All[level])}.wav");

    private RenderedSong LoadOrRender(int level, string kind, Func<RenderedSong> render)
    {
        if (Read(level, kind) is { } cached) return cached;
        var song = render();
        Store(level, song, kind);
        return song;
    }

    /// <summary>The cached song (or preview); null when there is none or it is unreadable (logged).</summary>
    public RenderedSong? Read(int level, string kind = "")
    {
        var path = PathOf(level, kind);
        if (File.Exists(path))
        {
            try
            {
                return new RenderedSong(WavFile.Read(File.ReadAllBytes(path), RenderedSong.Channels, Dsp.SampleRate));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                log.Warning($"Cached song {path} is unreadable ({e.Message}); rendering it again.");
            }
        }
        return null;
    }

    /// <summary>Writes a rendered song (or preview) to the cache in place of any older rendering; a failure is logged.</summary>
    public void Store(int level, RenderedSong song, string kind = "")
    {
        var path = PathOf(level, kind);
        try
        {
            AtomicFile.Write(path, file => WavFile.Write(file, song.Samples, RenderedSong.Channels, Dsp.SampleRate));
            var prefix = SongList.ServerNameOf(level) + kind + ".";
            var sameSong = new Regex("^" + Regex.Escape(prefix) + "[0-9a-f]{12}\\.wav$");
            foreach (var stale in Directory.EnumerateFiles(_dir, prefix + "*.wav"))
                if (stale != path && sameSong.IsMatch(Path.GetFileName(stale))) File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The song still plays from memory; it is only rendered again next time.
            log.Warning($"Could not cache song {path}: {e.Message}");
        }
    }

    /// <summary>
    /// A temporary older than this is not being written: a song's file is written in one go, in well
    /// under a second, once it has been rendered in memory.
    /// </summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>Removes the temporaries of renders whose process was killed before it could move them in place.</summary>
    public static void RemoveStaleTemporaries(string dataDir, ILog log)
    {
        var dir = Path.Combine(dataDir, "songs");
        if (!Directory.Exists(dir)) return;
        foreach (var temp in Directory.EnumerateFiles(dir, "*.tmp"))
        {
            try
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) < StaleAfter) continue;
                File.Delete(temp);
                log.Info($"removed {temp}, left by a render that did not finish");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not remove the stale temporary {temp}: {e.Message}");
            }
        }
    }

    private static string Fingerprint(SongRecipe r)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{r.Genre}|{r.Bpm}|{r.Tonic}|{r.Mode}|{r.Seed}|{r.Form}|{r.Verse}|{r.Chorus}|{r.Bridge}|{r.Lead}|{r.Chords}|" +
            $"{r.BeatsPerBar}|{r.Swing}|{r.Sevenths}|{r.Simple}|{typeof(SongRenderer).Assembly.ManifestModule.ModuleVersionId}");
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..12].ToLowerInvariant();
    }
}
