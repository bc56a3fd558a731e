/*
 * Checks that the built-in test song's sound, its beat list and the road made from it agree, and
 * that the result texts match the recorded errors. No world is needed: the clip is read as samples
 * and the result is built by hand.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Game.Calibration;
using Cornerbeat.Game.Run;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Tests.Calibration;

public class TestRoadTests
{
    [Fact]
    public void The_test_song_sounds_on_every_listed_beat_and_is_silent_just_before_it_and_its_beats_make_a_road_of_15_turns()
    {
        var clip = TestRoadSong.Clip();
        var samples = clip.ToMono();
        var timing = TestRoadSong.Timing();
        Assert.Null(RunCheck.Problem(timing, clip.LengthSeconds));
        var keys = KeyRule.Keys(timing);
        Assert.Equal(16, keys.Count);
        Assert.All(keys.Zip(keys.Skip(1)), k => Assert.Equal(0.6, k.Second - k.First, 4));
        foreach (var beat in timing)
        {
            // Index of the sample where the beat should start. The 200 samples on either side must
            // be quiet before and loud after, so a click that is early or late by more than a few
            // samples fails.
            var onset = (int)Math.Round(beat * AudioFormat.SampleRate);
            var before = samples[(onset - 200)..onset].Max(Math.Abs);
            var after = samples[onset..(onset + 200)].Max(Math.Abs);
            Assert.True(before < 0.01f && after > 0.3f, $"at {beat} s: {before} before the beat, {after} after it");
        }
    }

    /// <summary>
    /// Errors are in seconds, positive when late. The second row averages 0.0001 s, which is 0.1 ms
    /// and counts as on time; the third averages 0.015 s, shown as 15 ms.
    /// </summary>
    [Theory]
    [InlineData(new double[0], "NO TURN MADE")]
    [InlineData(new[] { 0.0004, -0.0002 }, "TAPS ON TIME ON AVERAGE")]
    [InlineData(new[] { 0.010, 0.020 }, "TAPS 15 MS LATE ON AVERAGE")]
    [InlineData(new[] { -0.030 }, "TAPS 30 MS EARLY ON AVERAGE")]
    public void The_result_says_how_late_or_early_the_taps_came_on_average(double[] errors, string timing)
    {
        var result = new TestRoadResult(15, 9, errors);
        Assert.Equal("TEST: 9 OF 15 TURNS PERFECT", result.Summary);
        Assert.Equal(timing, result.Timing);
    }
}
