/*
 * Lines clears the caller's list, cuts the text into paragraphs at line feeds and appends each
 * with its measured width, or hands it to Wrap, which appends as many lines as the width demands.
 */
namespace Cornerbeat.Engine.UI;

/// <summary>Breaks text into lines that fit a width: at line feeds, and at spaces when wrapping.</summary>
public static class TextLayout
{
    public static void Lines(string text, float size, bool bold, float maxWidth, bool wrap, IFontMetrics fonts, List<(string Text, float Width)> into)
    {
        into.Clear();
        var start = 0;
        // With <=, an empty text still gives one empty line, and "a\n" gives "a" and then "".
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = text.AsSpan(start, end - start).TrimEnd('\r');
            if (wrap) Wrap(paragraph, size, bold, maxWidth, fonts, into);
            else into.Add((paragraph.ToString(), fonts.Width(paragraph, size, bold)));
            start = end + 1;
        }
    }

    private static void Wrap(ReadOnlySpan<char> paragraph, float size, bool bold, float maxWidth, IFontMetrics fonts, List<(string, float)> into)
    {
        if (paragraph.Length == 0) { into.Add(("", 0)); return; }
        var lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            var rest = paragraph[lineStart..];
            var width = fonts.Width(rest, size, bold);
            if (width <= maxWidth) { into.Add((rest.ToString(), width)); return; }
            // Longest run of whole words that fits; a single word too long is cut where it stops fitting.
            var fit = 0;
            var lastSpace = -1;
            for (var i = 1; i <= rest.Length; i++)
            {
                if (fonts.Width(rest[..i], size, bold) > maxWidth) break;
                fit = i;
                if (i < rest.Length && rest[i] == ' ') lastSpace = i;
            }
            // If nine characters of "one two three" fit, fit is 9 and lastSpace 7, so the line is
            // "one two" and the next starts at "three". Taking at least one character, even when
            // none fits, keeps the loop advancing.
            var cut = lastSpace > 0 ? lastSpace : Math.Max(1, fit);
            var line = rest[..cut].TrimEnd(' ');
            into.Add((line.ToString(), fonts.Width(line, size, bold)));
            lineStart += cut;
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ') lineStart++;
        }
    }
}
