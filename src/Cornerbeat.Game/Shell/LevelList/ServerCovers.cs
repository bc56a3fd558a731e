using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>
/// The server songs' covers, kept in the data folder's covers folder beside the kept catalogue. A kept cover
/// is decoded on a worker when it is first drawn, a plain card of its genre standing in; a song whose cover
/// is not kept yet shows the plain card, and so does one whose picture cannot be read (the log says why).
/// </summary>
public sealed class ServerCovers(string dataDir, ILog log)
{
    /// <summary>Covers are drawn at some hundred pixels at most; a smaller square keeps 200 of them light.</summary>
    public const int Size = 128;

    private readonly Dictionary<string, Texture> _made = [];

    private readonly Dictionary<string, byte[]> _plainCards = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Piano"] = Plain(24, 36, 72),
        ["Edm"] = Plain(40, 16, 64),
        ["Pop"] = Plain(150, 70, 90),
    };

    private readonly Dictionary<string, Texture> _plainTextures = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Where a kept cover is; null for a name that would leave its folder.</summary>
    public string? PathOf(string file) =>
        SongFileName.Problem(file) is null ? SongFileName.PathIn(Path.Combine(dataDir, SongCatalogue.CoverFolder), file, "") : null;

    /// <summary>The song's cover: its picture once kept, otherwise the plain card of its genre.</summary>
    public Texture Of(CatalogueSong song)
    {
        if (song.Cover is { } file && PathOf(file) is { } path && (_made.TryGetValue(path, out var made) || File.Exists(path)))
            return made ?? (_made[path] = Decoded(path, song));
        return PlainOf(song.Genre);
    }

    private Texture Decoded(string path, CatalogueSong song)
    {
        var standIn = StandIn(song.Genre);
        return Texture.PaintedLater(song.Name + "_cover", Size, Size, standIn, () =>
        {
            try { return CoverPng.Decode(RegularFile.ReadAllBytes(path, SongCatalogue.MaxCoverBytes), Size); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"The cover of \"{song.Title}\" ({path}) cannot be shown, so its entry keeps a plain card: {e.Message}");
                return standIn;
            }
        });
    }

    /// <summary>Fetches the covers not kept yet, one at a time, calling <paramref name="kept"/> with each song whose cover arrives.</summary>
    public IEnumerator Fetching(WebRequests requests, ContentServerSettings server, SongCatalogue catalogue, Action<CatalogueSong> kept)
    {
        foreach (var song in catalogue.Songs)
        {
            if (song.Cover is not { } file) continue;
            if (PathOf(file) is not { } path)
            {
                log.Info($"The cover \"{file}\" of \"{song.Title}\" is refused: {SongFileName.Problem(file)}");
                continue;
            }
            if (File.Exists(path)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var request = requests.Download(server.CoverAddress(file), path, TimeSpan.FromSeconds(20), SongCatalogue.MaxCoverBytes);
            yield return request;
            if (string.IsNullOrEmpty(request.Error) && File.Exists(path)) kept(song);
            // Most likely a folder published without covers: the log file says so, and the card stays plain.
            else log.Info($"The cover of \"{song.Title}\" cannot be fetched: {request.Error ?? $"HTTP {request.StatusCode}"}");
        }
    }

    private Texture PlainOf(string genre)
    {
        var key = _plainCards.ContainsKey(genre) ? genre : "Pop";
        if (!_plainTextures.TryGetValue(key, out var texture)) _plainTextures[key] = texture = Texture.FromPixels("plain_" + key, Size, Size, _plainCards[key]);
        return texture;
    }

    /// <summary>One array per genre for every stand-in: painting replaces a texture's pixels, it never writes into them.</summary>
    private byte[] StandIn(string genre) => _plainCards.TryGetValue(genre, out var card) ? card : _plainCards["Pop"];

    private static byte[] Plain(byte r, byte g, byte b)
    {
        var rgba = new byte[Size * Size * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return rgba;
    }
}
