using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The level list scrolled to the content server's songs, from a kept catalogue, in their three states: downloading, downloaded, not downloaded; and their download panel.</summary>
public static class ServerSongSamples
{
    public const string ListName = "levels-server";
    public const string DownloadName = "loading-server";

    private static readonly CatalogueFile Mp3 = new(4_213_000, new string('0', 64));
    private static readonly CatalogueFile Bin = new(2_100, new string('0', 64));

    private static readonly CatalogueSong[] Songs =
    [
        new("cb_neon_cascade", "Neon Cascade", "Static Harbour", "Edm", 128, 124, Mp3, Bin, "cb_neon_cascade.png"),
        new("cb_glass_garden", "Glass Garden", "Mira Okafor", "Piano", 142, 92, Mp3 with { Bytes = 5_020_000 }, Bin, "cb_glass_garden.png"),
        new("cb_late_bus", "The Late Bus Home", "Paper Kites Club", "Pop", 171, 110, Mp3 with { Bytes = 12_700_000 }, Bin),
    ];

    public static void List(World world)
    {
        // A folder of the sample's own: a sample never touches the player's data folder.
        var data = ExitCleanup.RemoveAtExit(Path.Combine(Path.GetTempPath(), $"cornerbeat-screen-songs-{Guid.NewGuid():N}"));
        Directory.CreateDirectory(data);
        new SongCatalogue(SongCatalogue.CurrentVersion, Songs).Keep(data);
        // Two covers kept as a fetch leaves them; the third song's is not there yet and shows its plain card.
        Directory.CreateDirectory(Path.Combine(data, SongCatalogue.CoverFolder));
        foreach (var (song, seed) in Songs.Take(2).Select((s, i) => (s, 11 + i)))
            AtomicFile.Write(Path.Combine(data, SongCatalogue.CoverFolder, song.Cover!),
                PngEncoder.Encode(CoverPainter.Paint(Enum.Parse<Genre>(song.Genre), seed)));
        // The second song is downloaded: a file of its size is in the cache (a sample needs only the file).
        new ServerSongCache(data).StoreMp3(Songs[1].Name, new byte[Songs[1].Mp3.Bytes]);
        var ui = LevelListScreen.ShowSample(world, ownSongs: 2);
        var songs = world.FindComponent<ServerSongList>()!;
        songs.DataFolder = data;
        songs.Fetches = false;
        // The first song as it shows while it downloads, at a fixed point of its progress.
        songs.Track(new SongDownload(Songs[0].Name, () => 0.42f, () => true));
        ui.ContentRect!.Object.AddComponent<ScrolledToEnd>();
    }

    /// <summary>Keeps the list at its bottom, where the server's songs are, once they are laid out.</summary>
    private sealed class ScrolledToEnd : Component
    {
        protected override void OnFrame()
        {
            if (Object.Transform.Parent?.Object.GetComponent<UIScrollView>() is { } scroll) scroll.NormalizedPosition = Vector2.Zero;
        }
    }

    public static void Download(World world)
    {
        var song = Songs[0];
        var loading = LoadingScreen.Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look, $"{song.Title} - {song.Artist}");
        loading.Cached.SetActive(true);
        loading.Download.SetActive(true);
        loading.Progress.Value = 0.63f;
        loading.Percent.Text = "63%";
    }
}
