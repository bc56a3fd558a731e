using Cornerbeat.Game.Loading;

namespace Cornerbeat.Game.Tests.Loading;

public class PracticeRoadTests
{
    private static List<float> Every(float gap, float first, int count) => [.. Enumerable.Range(0, count).Select(i => MathF.Round(first + i * gap, 3))];

    public static TheoryData<string, List<float>, float, float, float> Cases => new()
    {
        // Three corners back from the first key at or after the point: 4.5 is under 2 s before 6, so one more.
        { "a point mid-song", Every(0.6f, 1.5f, 20), 6f, 3.9f, 4.5f },
        // Quick corners: three are under 2 s, so the road starts further back.
        { "quick corners", Every(0.45f, 1.5f, 40), 10f, 7.8f, 8.25f },
        { "a point the song's start already leads to", Every(0.6f, 1.5f, 20), 2.5f, 0f, 1.5f },
        // Two keys at least stay after the start: the last key (12.3 s, the last entry is never one) and the one before.
        { "a point past the last corner", Every(0.6f, 1.5f, 20), 60f, 11.1f, 11.7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_road_starts_at_a_key_a_few_corners_and_two_seconds_before_the_point(string what, List<float> timing, float from, float start, float firstLaid)
    {
        var road = PracticeRoad.From(timing, from, songSeconds: 30);
        Assert.True(Math.Abs(start - road.Start) < 1e-4, $"{what}: starts at {road.Start}");
        Assert.True(Math.Abs(firstLaid - road.Timing[0]) < 1e-4, $"{what}: first laid {road.Timing[0]}");
        Assert.Equal(timing[^1], road.Timing[^1]);
    }

    [Fact]
    public void Entries_the_whole_run_skipped_stay_skipped_and_keys_past_the_song_end_lead_nowhere()
    {
        // 4.7 is within 0.4 s of the key 4.5: a road laid from after 3.9 must not take it as a key.
        List<float> timing = [1.5f, 2.1f, 2.7f, 3.3f, 3.9f, 4.2f, 4.5f, 4.7f, 5.1f, 5.7f, 6.3f, 6.9f, 7.5f, 40f, 41f];
        var road = PracticeRoad.From(timing, 6.3f, songSeconds: 8);
        Assert.Equal(3.9f, road.Start);
        Assert.Equal([4.5f, 5.1f, 5.7f, 6.3f, 6.9f, 7.5f], Cornerbeat.Music.Timing.KeyRule.Keys(road.Timing).Where(k => k < 8));
    }
}
