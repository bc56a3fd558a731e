using System.Globalization;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.Shell;

public sealed class ServerEntryWindowTests
{
    private static readonly CatalogueFile File = new(1_000_000, new string('0', 64));
    private static readonly string[] Genres = ["Piano", "Edm", "Pop"];

    [Fact]
    public void Two_hundred_server_songs_make_only_the_entries_in_view_and_each_shows_its_own_song_as_the_list_scrolls()
    {
        var rig = new ListRig();
        var data = rig.World.Folders.DataDir;
        var songs = Enumerable.Range(0, 200).Select(i => new CatalogueSong($"s{i:000}", $"Song {i}", "Band", Genres[i % 3], 100, 120, File, File)).ToList();
        new SongCatalogue(SongCatalogue.CurrentVersion, songs).Keep(data);
        new ServerSongCache(data).StoreMp3("s150", [1]);
        // The world holds the catalogue it listed; this one was kept behind the list's back.
        rig.World.Services.Remove<KeptCatalogue>();
        rig.Reload();
        var list = rig.World.FindComponent<ServerSongList>()!;

        Assert.Equal(200, list.Catalogue.Songs.Count);
        Assert.Equal(0, list.EntriesMade);
        var entry = list.ScrollTo(150);
        var above = rig.Ui._AllSongSelect.Count(e => e.Object.ActiveSelf);
        Assert.Equal(("Song 150", "PLAY", "server150", (above + 151).ToString(CultureInfo.InvariantCulture)),
            (entry.Title.Text, entry.PlayLabel.Text, entry.Root.Name, entry.Number.Text));
        // Made from the own songs' entry, without its way into the beat editor, which sat over REMOVE.
        Assert.False(entry.Root.FindChild(Cornerbeat.Game.Scenes.Screens.LevelCard.EditBeatsName) is { ActiveSelf: true });
        rig.World.RunFrames(2, 1f / 60);
        var made = list.EntriesMade;
        Assert.InRange(made, 2, 30);

        for (var i = 0; i < 200; i += 7)
        {
            var shown = list.ScrollTo(i);
            // No content server runs here: once its fetch has failed (on some frame of this loop), a song not downloaded says so.
            var notDownloaded = list.FetchProblem is null ? DownloadSize.Text(File.Bytes) : "OFFLINE";
            Assert.Equal(($"Song {i}", i == 150 ? "PLAY" : notDownloaded), (shown.Title.Text, shown.PlayLabel.Text));
            Assert.Same(shown, list.EntryOf(i));
            rig.World.RunFrames(1, 1f / 60);
        }
        Assert.InRange(list.EntriesMade, made, made + 2);

        list.Filter("Edm", hidden: false);
        Assert.Equal("Song 4", list.ScrollTo(4).Title.Text);
        rig.World.RunFrames(1, 1f / 60);
        Assert.Null(list.EntryOf(3));
        Assert.NotNull(list.EntryOf(7));
    }
}
