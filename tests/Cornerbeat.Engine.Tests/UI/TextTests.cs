/*
 * Checks line breaking, shrinking and alignment of interface text with a font whose widths can be
 * worked out by hand. The first test calls TextLayout.Lines directly. The others build a world
 * with a canvas and a label, set the fonts on its Ui before painting, run UiPainter.Paint into a
 * DrawList and inspect the text commands that come out.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Tests.UI;

public class TextTests
{
    /// <summary>Every character is half the font size wide, so widths are easy to reckon.</summary>
    private sealed class HalfWidth : IFontMetrics
    {
        /// <summary>
        /// At size 10 a character is 5 wide, so a width of 50 holds 10: "one two" takes 35 and
        /// fits, "one two three" takes 65 and breaks, and "unbreakableword" is cut after its tenth
        /// letter.
        /// </summary>
        public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size / 2;
        public float LineHeight(float size) => size;
    }

    [Theory]
    [InlineData("one two three", 50, new[] { "one two", "three" })]
    [InlineData("one two three", 200, new[] { "one two three" })]
    [InlineData("first\nsecond line", 200, new[] { "first", "second line" })]
    [InlineData("unbreakableword", 50, new[] { "unbreakabl", "eword" })]
    [InlineData("", 50, new[] { "" })]
    public void Lines_break_at_line_feeds_and_at_spaces_and_cut_words_too_long_for_a_line(string text, float width, string[] expected)
    {
        var lines = new List<(string Text, float Width)>();
        TextLayout.Lines(text, 10, false, width, wrap: true, new HalfWidth(), lines);
        Assert.Equal(expected, lines.Select(l => l.Text));
    }

    [Fact]
    public void Shrink_to_fit_steps_the_size_down_until_the_text_fits_but_not_below_the_minimum()
    {
        var world = new World();
        var ui = Ui.Of(world);
        ui.Fonts = new HalfWidth();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = world.CreateObject("label", canvas.Object).AddComponent<UIRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 60));
        var text = rect.Object.AddComponent<UIText>();
        text.Text = "Paper Lanterns";
        // At size 60 the 14 characters are 420 wide in a rectangle of 300, so the size has to
        // drop; on one line they fit from about 42 down.
        text.FontSize = 60;
        text.ShrinkToFit = true;
        text.MinFontSize = 28;

        var list = new DrawList();
        UiPainter.Paint(world, list);
        var drawn = list.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.All(drawn, c => Assert.True(c.FontSize * c.Text!.Length / 2 <= 300, $"{c.Text} at {c.FontSize} is too wide"));
        // Line height equals font size in this font, so the number of lines times the size is the
        // height of the text.
        Assert.True(drawn.Length * drawn[0].FontSize <= 60);
        Assert.True(drawn[0].FontSize >= 28);

        // At the minimum of 28 a character is 14 wide, so a line holds 21. These 52 characters
        // need at least three lines, 84 high in a rectangle of 60, yet the size must stay at 28.
        text.Text = "A title far too long to fit at any size allowed here";
        // Without this the commands of the first paint would stay in the list and be checked
        // against 28 too.
        list.Clear();
        UiPainter.Paint(world, list);
        Assert.All(list.Commands.ToArray().Where(c => c.Kind == DrawKind.Text), c => Assert.Equal(28, c.FontSize));
    }

    [Fact]
    public void Alignment_places_each_line_in_its_rectangle()
    {
        var world = new World();
        Ui.Of(world).Fonts = new HalfWidth();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = world.CreateObject("label", canvas.Object).AddComponent<UIRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        var text = rect.Object.AddComponent<UIText>();
        text.Text = "abcd";
        text.FontSize = 40;
        text.Color = Color.White;
        // The rectangle sits at the bottom of a canvas 1920 high, while drawing counts y from the
        // top, so its upper edge is at 1820.
        var top = 1920 - 100;

        // "abcd" at size 40 is 80 wide and 40 high in a rectangle of 400 by 100. Centring leaves
        // (400 - 80) / 2 = 160 and (100 - 40) / 2 = 30; right and bottom leave 320 and 60.
        foreach (var (h, v, x, y) in new[]
                 {
                     (TextAlignment.Left, VerticalAlignment.Top, 0f, top),
                     (TextAlignment.Center, VerticalAlignment.Middle, 160f, top + 30f),
                     (TextAlignment.Right, VerticalAlignment.Bottom, 320f, top + 60f),
                 })
        {
            text.Alignment = h;
            text.VerticalAlignment = v;
            var list = new DrawList();
            UiPainter.Paint(world, list);
            var line = list.Commands[0];
            Assert.Equal((x, y), (line.Rect.X, line.Rect.Y));
        }
    }

    /// <summary>A padded label ("   Selected") stands where its text without the padding would.</summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 160f)]
    public void Leading_spaces_can_be_left_out_of_the_alignment(TextAlignment alignment, float visibleX)
    {
        var world = new World();
        Ui.Of(world).Fonts = new HalfWidth();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = world.CreateObject("label", canvas.Object).AddComponent<UIRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        var text = rect.Object.AddComponent<UIText>();
        text.Text = "   abcd";
        text.FontSize = 40;
        text.Alignment = alignment;
        // The spaces stay in the drawn text but not in the reckoning, so the line starts 60
        // further left: at -60 for left and 100 for centre. Counting them would put the visible
        // text at 60 and 190.
        text.AlignWithoutLeadingSpaces = true;
        var list = new DrawList();
        UiPainter.Paint(world, list);
        var line = list.Commands[0];
        Assert.Equal("   abcd", line.Text);
        // Three spaces of 20 pixels each come before the visible text.
        Assert.Equal(visibleX, line.Rect.X + 60);
    }
}
