/*
 * Checks that a server name turns into "title - artist", while a name that is no server name, even
 * a level's own title, comes back unchanged.
 */
using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.Game.Tests.Content;

public class PlayerTitlesTests
{
    [Fact]
    public void A_served_level_reads_as_its_title_and_artist_and_any_other_name_stays_as_given()
    {
        var level = LevelTable.Levels[3];
        Assert.Equal($"{level.Title} - {level.Artist}", PlayerTitles.Of(level.ServerName));
        Assert.Equal("summer demo", PlayerTitles.Of("summer demo"));
        Assert.Equal(level.Title, PlayerTitles.Of(level.Title));
    }
}
