using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// Shows the "title - artist" the shell writes into a hidden text as two one-line texts, the title above
/// the artist, so a long pair never wraps into the widgets below it.
/// </summary>
public sealed class SplitTitle : Component
{
    public const string Separator = " - ";

    public UIText? Source;
    public UIText? Title;
    public UIText? Artist;

    private string? _shown;

    protected override void OnFrame()
    {
        if (Source is null || Source.Text == _shown) return;
        _shown = Source.Text;
        var (title, artist) = Split(_shown);
        Title?.Text = title;
        Artist?.Text = artist;
    }

    /// <summary>The title and artist of a "title - artist" pair; a text without the separator is all title.</summary>
    public static (string Title, string Artist) Split(string text)
    {
        var at = text.IndexOf(Separator, StringComparison.Ordinal);
        return at < 0 ? (text, "") : (text[..at], text[(at + Separator.Length)..]);
    }
}
