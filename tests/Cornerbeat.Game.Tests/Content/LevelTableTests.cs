/*
 * Checks the built-in table of 30 levels: genres, lock kinds, prices, names and timing texts. The
 * expected values are written out here, so a change to the table has to be matched in these tests.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Tests.Content;

public class LevelTableTests
{
    [Fact]
    public void Genre_filters_show_every_built_in_level_exactly_once()
    {
        // Sorting keeps duplicates, so comparing with 0 to 29 catches a level missing from the
        // genres as well as one listed twice.
        var shown = new[] { Genre.Piano, Genre.Edm, Genre.Pop }.SelectMany(LevelTable.LevelsOf).OrderBy(i => i);
        Assert.Equal(Enumerable.Range(0, 30), shown);
        Assert.Equal([0, 1, 2, 19, 23], LevelTable.LevelsOf(Genre.Piano));
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 13, 17, 22], LevelTable.LevelsOf(Genre.Edm));
        Assert.All(LevelTable.Levels, l => Assert.Equal(SongList.GenreOf(l.Index), l.Genre));
    }

    /// <summary>
    /// Only the "Currency" kind carries a price; for the other kinds it is null, not zero.
    /// </summary>
    [Theory]
    [InlineData(0, "Default", null)]
    [InlineData(2, "Default", null)]
    [InlineData(3, "AD", null)]
    [InlineData(4, "Currency", 40)]
    [InlineData(6, "Currency", 55)]
    [InlineData(10, "Currency", 70)]
    [InlineData(11, "Currency", 40)]
    [InlineData(15, "Currency", 65)]
    [InlineData(22, "Currency", 90)]
    [InlineData(29, "AD", null)]
    public void Lock_kinds_and_prices_follow_the_unlock_table(int level, string kind, int? price)
    {
        Assert.Equal(kind, LevelTable.Levels[level].LockKind);
        Assert.Equal(price, LevelTable.Levels[level].Price);
    }

    /// <summary>
    /// Past the end, from 30 up, a level counts as local; a negative index falls back to the plain
    /// default.
    /// </summary>
    [Theory]
    [InlineData(30, "Default_local")]
    [InlineData(45, "Default_local")]
    [InlineData(-1, "Default")]
    public void Levels_outside_the_table_get_their_lock_kind(int level, string kind) =>
        Assert.Equal(kind, LevelTable.LockKindOf(level));

    [Fact]
    public void Names_are_unique_and_server_names_are_safe_file_names()
    {
        // A repeated name would bring the distinct count below 30.
        Assert.Equal(30, LevelTable._AllsongNameString.Distinct().Count());
        Assert.Equal(30, LevelTable._ALLServerName.Distinct().Count());
        Assert.All(LevelTable._ALLServerName, n => Assert.Matches("^[a-z0-9_]+$", n));
        Assert.All(LevelTable._AllSingerNameString, a => Assert.False(string.IsNullOrWhiteSpace(a)));
        // The number is padded to two digits and the name has no file extension.
        Assert.Equal("Timing/level07", LevelTable._LocalText[7]);
    }

    [Fact]
    public void The_engine_finds_each_timing_text_by_its_resource_name()
    {
        // The texts are read from the Content folder beside the test assembly, so they must be
        // copied there by the build.
        var content = Path.Combine(AppContext.BaseDirectory, "Content");
        var resources = new TextResources(content, new LogStream());
        // Loading by resource name must give the same text as reading the file directly, for
        // example "Timing/level07" and level07.txt.
        foreach (var level in LevelTable.Levels)
            Assert.Equal(File.ReadAllText(Path.Combine(content, "Timing", $"level{level.Index:00}.txt")), resources.Load(level.TimingResource));
    }
}
