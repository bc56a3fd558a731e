/*
 * Checks the paging arithmetic and the text layout of log entries through LogPage alone, without a
 * world or a console. Entries are indexed from oldest to newest, while pages count from the
 * newest.
 */
using Cornerbeat.Engine.Core;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Console;

public class LogPageTests
{
    [Theory]
    [InlineData(45, 0, 44, 25)]
    [InlineData(45, 1, 24, 5)]
    [InlineData(45, 2, 4, 0)]
    [InlineData(20, 0, 19, 0)]
    [InlineData(3, 0, 2, 0)]
    public void Pages_show_twenty_entries_newest_first_down_to_the_oldest(int count, int page, int first, int last)
    {
        // For 45 entries, page 1 starts at 45 - 1 - 20 = 24 and ends at 24 - 19 = 5; the last page
        // stops at 0.
        var shown = LogPage.Indices(count, page, 20).ToList();
        Assert.Equal(first, shown[0]);
        Assert.Equal(last, shown[^1]);
        Assert.Equal(first - last + 1, shown.Count);
    }

    [Theory]
    [InlineData(45, 1, true)]
    [InlineData(45, 2, false)]
    [InlineData(40, 1, false)]
    [InlineData(0, 0, false)]
    public void Next_page_is_offered_while_older_entries_exist(int count, int page, bool older) =>
        Assert.Equal(older, LogPage.HasOlder(count, page, 20));

    [Fact]
    public void A_page_past_the_entries_shows_nothing() => Assert.Empty(LogPage.Indices(5, 1, 20));

    [Fact]
    public void A_long_message_shows_its_last_part_with_the_truncation_note()
    {
        // The repeating alphabet makes a cut shifted by one character visible. The range's end is
        // exclusive, so characters 500 to 1498 are expected.
        var message = string.Concat(Enumerable.Range(0, 1500).Select(i => (char)('a' + i % 26)));
        var text = LogPage.Text(new LogInfo(message, "", LogLevel.Info), full: false);
        Assert.Equal(message[500..1499] + "\n... (limit show)\n\n-------------------------", text);
    }

    [Theory]
    [InlineData(false, "boom", "boom\n\n-------------------------")]
    [InlineData(true, "at A()", "boom\n<= at A()\n-------------------------")]
    [InlineData(true, "", "boom\n\n-------------------------")]
    public void The_stack_trace_shows_in_full_view_only(bool full, string trace, string expected) =>
        Assert.Equal(expected, LogPage.Text(new LogInfo("boom", trace, LogLevel.Error), full));
}
