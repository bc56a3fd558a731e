/*
 * Checks the level list against a ListRig, which sets up the list with a chosen number of own
 * songs and seeded settings. Each test calls the list's own methods or presses an entry, then
 * reads back which entries show, their labels and the stored settings. Built-in levels have
 * indexes 0 to 29 and own songs follow from 30, a split that the filters, lock kinds and content
 * heights depend on.
 */
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Tests.Shell;

public class LevelListTests
{
    /// <summary>
    /// Level indexes by genre, in the order the list shows them; the entry numbers follow this
    /// order and not the index.
    /// </summary>
    private static readonly int[] Piano = [0, 1, 2, 19, 23];
    private static readonly int[] Edm = [3, 4, 5, 6, 7, 8, 9, 13, 17, 22];
    private static readonly int[] Pop = [10, 11, 12, 14, 15, 16, 18, 20, 21, 24, 25, 26, 27, 28, 29];

    /// <summary>
    /// The cases sit on the borders: below 0 and up to 2 are open, 3 to 29 need a video or
    /// currency, and 30 upwards are own songs.
    /// </summary>
    [Theory]
    [InlineData(-1, "Default")]
    [InlineData(0, "Default")]
    [InlineData(2, "Default")]
    [InlineData(3, "AD")]
    [InlineData(4, "Currency")]
    [InlineData(22, "Currency")]
    [InlineData(29, "AD")]
    [InlineData(30, "Default_local")]
    [InlineData(71, "Default_local")]
    public void The_lock_kind_of_the_current_level_follows_its_index(int level, string kind)
    {
        var rig = new ListRig();
        rig.Settings.SetInt("LevelOnRun", level);
        Assert.Equal(kind, rig.Ui.DetectLock());
    }

    /// <summary>
    /// Runs with and without own songs, because extra entries must not change the state of the
    /// built-in ones. An entry shows either play or unlock, and levels without a price skip the
    /// label check.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_fresh_install_opens_the_first_three_levels_and_offers_the_rest_for_gems_or_a_video(int ownSongs)
    {
        var rig = new ListRig(ownSongs);
        for (var level = 0; level < LevelTable.Count; level++)
        {
            Assert.Equal(level < 3, rig.ShowsPlay(level));
            Assert.Equal(level >= 3, rig.ShowsUnlock(level));
            if (LevelTable.PriceOf(level) is null) continue;
            var price = LevelEntry.PriceLabelOf(rig.Entry(level).Object)!;
            Assert.Equal(LevelTable.PriceOf(level), int.Parse(price.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The last number is the content height. Genres take 650 plus 98 for each entry, so 5 entries
    /// give 1140. The full list takes 670 plus 100 for each, and "mine" 750 plus 100 for each. Own
    /// songs appear under "all" and "mine" only and leave the genre heights alone.
    /// </summary>
    public static TheoryData<string, int, int[], float> Filters => new()
    {
        { "all", 0, [.. Enumerable.Range(0, 30)], 3670 },
        { "all", 3, [.. Enumerable.Range(0, 33)], 3970 },
        { "piano", 0, Piano, 1140 },
        { "piano", 3, Piano, 1140 },
        { "edm", 3, Edm, 1630 },
        { "pop", 3, Pop, 2120 },
        { "mine", 0, [], 750 },
        { "mine", 3, [30, 31, 32], 1050 },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Each_filter_shows_its_entries_and_sets_its_content_height(string filter, int ownSongs, int[] shown, float height)
    {
        var rig = new ListRig(ownSongs);
        Action run = filter switch
        {
            "all" => rig.Ui.selectAll,
            "piano" => rig.Ui.selectPiano,
            "edm" => rig.Ui.selectEDM,
            "pop" => rig.Ui.selectPop,
            _ => rig.Ui.SelectMySongs,
        };
        // Starting from another filter means that the tested one has to bring hidden entries back,
        // not only hide some. For "pop" it checks that a second call changes nothing.
        rig.Ui.selectPop();
        run();
        Assert.Equal(shown, Enumerable.Range(0, rig.Ui._AllSongSelect.Count).Where(rig.Shown));
        Assert.Equal(height, rig.Ui.ContentRect!.SizeDelta.Y);
        Assert.Equal(filter is "all" or "mine", rig.Ui.PlayMySongButton!.ActiveSelf);
    }

    [Fact]
    public void The_three_genres_together_list_every_built_in_level_once()
    {
        Assert.Equal(Enumerable.Range(0, 30), Piano.Concat(Edm).Concat(Pop).Order());
    }

    /// <summary>
    /// Level 19 is fourth among the piano levels, so its label holds "04" but is hidden while it is
    /// selected. Its artist line shows the stored best score, while level 23 keeps its artist and
    /// shows two stars.
    /// </summary>
    [Fact]
    public void Shown_entries_are_numbered_in_list_order_and_the_selected_one_shows_its_best_score_and_no_number()
    {
        var rig = new ListRig(seed: s =>
        {
            s.SetInt("LevelOnRun", 19);
            s.SetInt("BREVIKSCORE19", 1490);
            s.SetInt("Setareh23", 2);
        });
        rig.Ui.selectPiano();
        Assert.Equal(["01", "02", "03", "04", "05"], Piano.Select(l => rig.Ui._AllNumber[l].Text));
        Assert.False(rig.Ui._AllNumber[19].Object.ActiveSelf);
        Assert.Equal("1490", rig.Ui._AllSingerName[19].Text);
        Assert.Equal(LevelTable.Levels[23].Artist, rig.Ui._AllSingerName[23].Text);
        Assert.Equal("* *", rig.Ui.AllSetarehText[23].Text);
        Assert.True(rig.Ui._AllGlassEffect[19].ActiveSelf);
    }

    [Fact]
    public void Tapping_an_entry_makes_it_the_current_level_and_a_second_tap_only_changes_its_decoration()
    {
        var rig = new ListRig();
        rig.Card(7).Press();
        Assert.Equal(7, rig.Settings.GetInt("LevelOnRun"));
        Assert.True(rig.Ui._AllGlassEffect[7].ActiveSelf);
        Assert.False(rig.Ui._AllGlassEffect[0].ActiveSelf);
        // Without a stored best score the selected entry shows three zeros.
        Assert.Equal("000", rig.Ui._AllSingerName[7].Text);
        var visual = rig.Settings.GetInt("VisualNumber");
        rig.Card(7).Press();
        Assert.Equal(7, rig.Settings.GetInt("LevelOnRun"));
        Assert.NotEqual(visual, rig.Settings.GetInt("VisualNumber"));
    }

    /// <summary>
    /// ActiveVisual moves on first and then shows, so a stored 2 out of three wraps to 0 and the
    /// next call shows 1.
    /// </summary>
    [Fact]
    public void Decorations_are_taken_in_turn_and_wrap_after_the_last()
    {
        var rig = new ListRig();
        var entry = rig.Entry(0);
        Assert.Equal(3, entry._AllVisual.Length);
        rig.Settings.SetInt("VisualNumber", 2);
        entry.ActiveVisual();
        Assert.Equal(0, rig.Settings.GetInt("VisualNumber"));
        Assert.Equal([true, false, false], entry._AllVisual.Select(v => v.ActiveSelf));
        entry.ActiveVisual();
        Assert.Equal([false, true, false], entry._AllVisual.Select(v => v.ActiveSelf));
    }

    [Fact]
    public void The_list_scrolls_to_the_current_level_without_moving_sideways_and_pins_its_header_once_past_it()
    {
        var rig = new ListRig(seed: s => s.SetInt("LevelOnRun", 20));
        var content = rig.Ui.ContentRect!;
        var header = rig.Ui.BlockUpObject!;
        Assert.Equal(0, content.AnchoredPosition.X);
        var view = rig.Ui.Camop!.scrollRect!.ViewRect!;
        var entryTop = rig.Entry(20).Object.GetComponent<Engine.UI.UIRect>()!.CanvasRect.YMax;
        // The selected entry's top must lie SnapDrop below the top of the view, within one unit.
        Assert.Equal(view.CanvasRect.YMax - rig.Ui.Camop.SnapDrop, entryTop, 1f);
        // Once scrolled past, the header hangs on the menu canvas and no longer on the content, so
        // it stays in place while the list moves.
        Assert.Equal(rig.Ui.MainMenuCanvas, header.Transform.Parent!.Object);
        Assert.True(rig.Ui.ParentOfHiden!.ActiveSelf);

        content.AnchoredPosition = content.AnchoredPosition with { X = 40, Y = 0 };
        // Setting the position by hand does not move the header in this test; BlockFromTop
        // compares again and puts it back into the content as the second child.
        rig.Ui.BlockFromTop();
        Assert.Equal(content.Object, header.Transform.Parent!.Object);
        Assert.Equal(1, header.Transform.SiblingIndex);
        Assert.False(rig.Ui.ParentOfHiden.ActiveSelf);
        rig.Ui.Camop.setSnap();
        // The 40 set above must survive the snap, which may change only the vertical position.
        Assert.Equal(40, content.AnchoredPosition.X);

        // Near the end the list stops at it rather than leaving the last level 800 below the top.
        rig.Settings.Set(Game.Common.StoredKeys.LevelOnRun, 29);
        rig.Ui.Camop.setSnap();
        // Content height minus view height is the furthest the list can scroll without showing
        // space below its end.
        Assert.Equal(content.CanvasRect.Height - view.CanvasRect.Height, content.AnchoredPosition.Y, 1f);
    }
}
