using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Tests.Scenes;

public class PracticeMarkTests
{
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(65.24f, "1:05.2")]
    // Tenths that round up carry into the seconds and the minutes.
    [InlineData(59.96f, "1:00.0")]
    [InlineData(754.06f, "12:34.1")]
    [InlineData(-3f, "0:00.0")]
    public void A_song_time_reads_as_minutes_seconds_and_tenths(float seconds, string shown) =>
        Assert.Equal(shown, PracticeMarkScreen.SongTime(seconds));
}
