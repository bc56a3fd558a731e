/*
 * Checks how the menu's level list looks: which genre tab is lit, which entries it leaves visible,
 * and how titles are cut and split. The first two tests build a ListRig, run a frame and compare
 * its widgets with LevelTable. The last two call OneLine.Fit and SplitTitle.Split directly,
 * without a world.
 */
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Tests.Shell;

public class ListLookTests
{
    [Theory]
    [InlineData(1, Genre.Piano)]
    [InlineData(3, Genre.Pop)]
    [InlineData(0, null)]
    public void The_pressed_genre_tab_is_the_only_lit_one_and_the_list_shows_its_genre(int tab, Genre? genre)
    {
        var rig = new ListRig();
        UIButton Tab(int i) => rig.World.Find("tab" + LevelListScreen.Tabs[i])!.GetComponent<UIButton>()!;
        // Another tab is pressed first, so the second press has to move the light and replace the
        // filter; with tab 0 every level must show again.
        Tab(4).Press();
        Tab(tab).Press();
        rig.World.RunFrames(1, 1f / 60);

        var lit = LevelListScreen.Tabs.Select((_, i) => Tab(i).Object.GetComponent<UIImage>()!.Color.A > 0).ToList();
        Assert.Equal(LevelListScreen.Tabs.Select((_, i) => i == tab), lit);
        for (var level = 0; level < LevelTable.Count; level++)
            Assert.Equal(genre is null || LevelTable.Levels[level].Genre == genre, rig.Shown(level));
    }

    [Fact]
    public void A_long_title_keeps_its_size_on_one_line_and_ends_in_an_ellipsis()
    {
        var rig = new ListRig();
        rig.World.RunFrames(1, 1f / 60);
        var fonts = Ui.Of(rig.World).Fonts;
        var titles = Enumerable.Range(0, LevelTable.Count).Select(l => LevelCard.PartsOf(rig.Entry(l)).Title).ToList();
        Assert.Contains(titles, t => t.Text.EndsWith('\u2026'));
        foreach (var (title, level) in titles.Select((t, l) => (t, l)))
        {
            Assert.Equal(24, title.FontSize);
            Assert.False(title.Wrap);
            Assert.True(fonts.Width(title.Text, title.FontSize, title.Bold) <= title.Rect!.Size.X, title.Text);
            Assert.StartsWith(title.Text.TrimEnd('\u2026'), LevelTable.Levels[level].Title);
        }
    }

    /// <summary>
    /// Width 100 leaves room for 10 characters: "Nocturne " with its space is nine, the ellipsis is
    /// the tenth, and the space is then dropped. Width 5 leaves half a character, and the ellipsis
    /// stands alone.
    /// </summary>
    [Theory]
    [InlineData("Short", 100, "Short")]
    [InlineData("Nocturne for a Lighthouse Keeper", 100, "Nocturne\u2026")]
    [InlineData("Nocturne", 5, "\u2026")]
    public void Fit_cuts_at_a_whole_width_and_drops_the_space_before_the_ellipsis(string text, float width, string expected)
    {
        // One unit per character at size 1 and regular weight: widths read as character counts.
        Assert.Equal(expected, OneLine.Fit(text, 1 / 0.55f, bold: false, width / 10, new ApproximateFontMetrics()));
    }

    /// <summary>
    /// Only the first " - " separates title from artist; without one the whole name is the title.
    /// </summary>
    [Theory]
    [InlineData("Morning Glass - Ada Fenwick", "Morning Glass", "Ada Fenwick")]
    [InlineData("voice memo 12", "voice memo 12", "")]
    [InlineData("Drum - and - Bass - Kit", "Drum", "and - Bass - Kit")]
    public void The_hero_shows_the_title_above_the_artist(string shown, string title, string artist) =>
        Assert.Equal((title, artist), SplitTitle.Split(shown));
}
