/*
 * Checks the chain from a song's timing to the corners a player meets. BuiltInSongs gives the
 * times, TimingText turns them into text and back, and KeyRule picks the keys from them. The
 * committed text of each level is compared with what the composer gives now, then judged for
 * playability.
 */
using System.Globalization;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public class TimingTests
{
    private static string CommittedText(int level) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Timing", $"level{level:00}.txt"));

    [Fact]
    public void Key_rule_skips_early_close_and_last_entries()
    {
        // 0.5 and 0.9 are too early and 2.3 is last. 1.5 comes only 0.3 after 1.2, while 1.7 stays
        // because its gap of 0.5 is counted from 1.2, the last key kept, not from the dropped 1.5.
        Assert.Equal([1.2f, 1.7f], KeyRule.Keys([0.5f, 0.9f, 1.2f, 1.5f, 1.7f, 2.3f]));
        Assert.Equal([1.5f], KeyRule.Keys([1.0f, 1.5f, 1.9f, 3f]));
        Assert.Empty(KeyRule.Keys([2f]));
    }

    [Fact]
    public void Text_form_is_one_invariant_number_per_line_without_a_final_line_feed()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so any formatting or parsing that followed the current
        // culture would fail here. The finally block restores the culture even when an assert
        // throws.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("0.5\n1.25\n12\n5E-05", TimingText.Format([0.5f, 1.25f, 12f, 0.00005f]));
            Assert.Equal([0.5f, 1.25f, 12f], TimingText.Parse("0.5\n1.25\n12"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        Assert.Throws<FormatException>(() => TimingText.Parse("1.5\n2\n"));
    }

    [Fact]
    public void Committed_texts_are_what_the_composer_plays()
    {
        // A recipe or composer change needs the texts rewritten (SongTool timing).
        for (var level = 0; level < SongList.Count; level++)
            Assert.True(TimingText.Format(BuiltInSongs.TimingOf(level)) == CommittedText(level),
                $"level {level}: committed timing text is stale");
    }

    [Fact]
    public void Every_song_gives_at_least_sixty_keys_mostly_half_a_second_to_a_second_apart()
    {
        for (var level = 0; level < SongList.Count; level++)
        {
            var timing = TimingText.Parse(CommittedText(level));
            var keys = KeyRule.Keys(timing);
            var gaps = keys.Zip(keys.Skip(1), (a, b) => b - a).ToList();
            // At least 60 keys also means at least 59 gaps, so the share computed below never
            // divides by zero.
            Assert.True(keys.Count >= 60, $"level {level}: {keys.Count} keys");
            Assert.Equal(timing.Count - 1, keys.Count); // every entry but the closing one becomes a corner
            var inRange = gaps.Count(g => g >= 0.45f && g <= 1.0f) / (double)gaps.Count;
            Assert.True(inRange >= 0.9, $"level {level}: only {inRange:P0} of gaps within 0.45..1.0 s");
            Assert.True(timing[^1] < BuiltInSongs.ScoreOf(level).Length, $"level {level}: timing past the audio");
        }
    }

    [Fact]
    public void Tutorial_keys_are_steady()
    {
        var keys = KeyRule.Keys(TimingText.Parse(CommittedText(0)));
        var gaps = keys.Zip(keys.Skip(1), (a, b) => b - a).ToList();
        // The spread between longest and shortest gap must stay under 10 ms.
        Assert.True(gaps.Max() - gaps.Min() < 0.01, $"tutorial gaps range {gaps.Min()}..{gaps.Max()}");
    }
}
