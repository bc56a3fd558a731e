/*
 * Covers the player's own songs in the level list: their entries and order, their previews,
 * selection, and the import button with its video requests. Own songs take level indices from 30
 * up, after the 30 built-in levels, yet are displayed above them. Index and position in the list
 * therefore differ, and the tests check both. ListRig stores the songs as names and a count, from
 * which the list is rebuilt.
 */
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Tests.Shell;

public class OwnSongListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void Every_stored_own_song_is_listed_again_after_a_reload_in_import_order(int count)
    {
        var rig = new ListRig(count);
        rig.Reload();
        Assert.Equal(30 + count, rig.Ui._AllSongSelect.Count);
        // Positions are counted with the header in the list, scrolled to the top.
        rig.Ui.ContentRect!.AnchoredPosition = default;
        // Lays the list out again from the scroll position just set; sibling positions and height
        // are read only after it.
        rig.Ui.BlockFromTop();
        var content = rig.Ui.ContentRect.Transform;
        for (var i = 0; i < count; i++)
        {
            var entry = rig.Entry(30 + i);
            Assert.Equal((30 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), entry.Object.Name);
            Assert.Equal("song " + i, rig.Ui._AllSongName[30 + i].Text);
            Assert.Equal("MY Song " + (i + 1), rig.Ui._AllSingerName[30 + i].Text);
            // Own song i has level index 30 + i but stands i places after the list's header.
            Assert.Equal(LevelListLayout.EntriesFrom + i, entry.Transform.SiblingIndex);
            Assert.True(rig.ShowsPlay(30 + i));
        }
        // Each own song adds 100 to the height: 3 songs give 3970.
        Assert.Equal(100 * count + 3670, rig.Ui.ContentRect.SizeDelta.Y);
        // The built-in levels follow the own songs.
        Assert.Equal(LevelListLayout.EntriesFrom + count, rig.Entry(0).Transform.SiblingIndex);
        // The server songs' block and the downloaded songs' row close the list.
        Assert.Equal(LevelListLayout.EntriesFrom + count + 30 + 2, content.ChildCount);
        Assert.Equal(["ServerSongs", "DownloadedSongs"], new[] { content.GetChild(content.ChildCount - 2).Object.Name, content.GetChild(content.ChildCount - 1).Object.Name });
    }

    [Fact]
    public void Own_song_previews_load_from_the_data_folder_into_their_own_entries_and_a_missing_file_leaves_none()
    {
        // The first song gets level index 30 and has no file; the second gets 31, and its file is
        // written below.
        var rig = new ListRig(seed: s =>
        {
            s.SetString("SongCollectorBrevik0", "gone");
            s.SetString("SongCollectorBrevik1", "take");
            s.SetInt("BrevikCollectNumber", 2);
        });
        // Loaded by content, whatever the name says: a short WAV stands in for an imported file.
        using (var file = File.Create(Tests.SongData.SongDownloadRig.SongPath(rig.World, "take")))
            Music.WavFile.Write(file, new float[2 * 4410], 2, 44100);
        // The first load ran before the file existed, so the previews must be loaded anew.
        rig.Reload();
        // Up to 10 s: the load runs on a worker, which a busy machine may start late.
        for (var i = 0; i < 2000 && rig.Ui._AllPreviewClips.ElementAtOrDefault(31) is null; i++)
        {
            Thread.Sleep(5);
            rig.World.RunFrames(1, 1f / 60);
        }
        Assert.NotNull(rig.Ui._AllPreviewClips.ElementAtOrDefault(31));
        // A clip goes to its own song's index; the missing file must not shift the second song's
        // clip into entry 30.
        Assert.Null(rig.Ui._AllPreviewClips.ElementAtOrDefault(30));
        Assert.False(rig.Ui.NoneLoading?.ActiveSelf ?? false);
    }

    [Fact]
    public void An_own_song_entry_made_from_the_template_selects_on_a_tap_of_its_card_or_its_play_button()
    {
        var rig = new ListRig(2);
        rig.Card(31).Press();
        Assert.Equal(31, rig.Settings.GetInt("LevelOnRun"));
        rig.PlayButton(30).Press();
        Assert.Equal(30, rig.Settings.GetInt("LevelOnRun"));
    }

    [Fact]
    public void An_import_adds_its_entry_above_the_built_in_levels_once()
    {
        var rig = new ListRig(2);
        rig.AddStoredSong("new take");
        rig.Ui.ResetWithLocals();
        // The second call finds no new song and must add nothing: 30 built-in, 2 earlier and 1 new
        // make 33 entries.
        rig.Ui.ResetWithLocals();
        rig.Ui.ContentRect!.AnchoredPosition = default;
        rig.Ui.BlockFromTop();
        Assert.Equal(33, rig.Ui._AllSongSelect.Count);
        Assert.Equal("new take", rig.Ui._AllsongNameString[32]);
        Assert.Equal("MY Song 3", rig.Ui._AllSingerNameString[32]);
        // The new song comes after the two earlier own songs and before the built-in levels,
        // although its index 32 is the highest.
        Assert.Equal(LevelListLayout.EntriesFrom + 2, rig.Entry(32).Transform.SiblingIndex);
        Assert.Equal(3970, rig.Ui.ContentRect.SizeDelta.Y);
        Assert.Equal("Default_local", LevelNames.LockKind(32));
    }

    [Fact]
    public void The_first_import_is_free_and_each_later_one_asks_for_a_video_counted_when_asked()
    {
        var rig = new ListRig();
        // The request is recorded and then answered without a reward, which separates asking for a
        // video from watching one.
        var ads = new RecordingAds { Outcome = VideoOutcome.NotAvailable };
        rig.World.Services.Register<IAdRequests>(ads);
        var dialogs = 0;
        rig.Ui.FileDialogAsked += () => dialogs++;
        Assert.Equal("Play my Song ( free trial )", rig.Ui.PlaySongTxt!.Text);
        rig.Ui.VideomySong();
        Assert.Equal(1, dialogs);
        Assert.Empty(ads.Videos);

        rig.AddStoredSong("first");
        // The button's text depends on the stored count, and set-up is what refreshes it after the
        // first import.
        rig.Ui.SetUp();
        Assert.Equal("Play my Song ( Ads )", rig.Ui.PlaySongTxt.Text);
        rig.Ui.VideomySong();
        Assert.Equal([VideoPurpose.OwnSong], ads.Videos);
        Assert.Equal(1, dialogs); // no video, no dialog
        // The turn is marked at the request, whatever its outcome; the next press relies on this.
        Assert.Equal(1, rig.Settings.GetInt("RealAdsShow"));

        // The video that was not watched still used the turn: the next press opens the dialog.
        rig.Ui.VideomySong();
        Assert.Equal(2, dialogs);
        Assert.Single(ads.Videos);
    }

    [Fact]
    public void A_watched_video_for_an_own_song_opens_the_file_dialog()
    {
        // One song is already stored, so the free import is used up and the press asks for a
        // video.
        var rig = new ListRig(1);
        rig.World.Services.Register<IAdRequests>(new RecordingAds { Outcome = VideoOutcome.Rewarded });
        var dialogs = 0;
        rig.Ui.FileDialogAsked += () => dialogs++;
        rig.Ui.VideomySong();
        Assert.Equal(1, dialogs);
    }
}
