using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// The interface side of one world: its canvases, the window size they are laid out for, the font
/// measures text is wrapped with, and the pass that routes the pointer to widgets each frame.
/// </summary>
public sealed class Ui
{
    internal readonly Registry<Canvas> Canvases = new();
    private readonly List<Canvas> _sorted = [];

    private Ui(World world) => world.AddSystem(new UiInput(world, this));

    // Looked up by every widget every frame: the lookup must not allocate, only the first creation does.
    public static Ui Of(World world) => world.Services.GetOrAdd(world, static w => new Ui(w));

    /// <summary>Window size in pixels; the host sets it every frame. Headless runs lay out on the reference size.</summary>
    public Vector2 ScreenSize { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    public IFontMetrics Fonts { get; set; } = new ApproximateFontMetrics();

    /// <summary>Enabled canvases, lowest sort order first (drawing order); equal orders keep the order they were enabled in.</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            _sorted.Clear();
            _sorted.AddRange(Canvases.Items);
            // Insertion sort: stable, and there are only a handful.
            for (var i = 1; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                var j = i - 1;
                while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
                _sorted[j + 1] = c;
            }
            return _sorted;
        }
    }
}

/// <summary>Text measures from the fonts the host draws with.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of the text at a font size in pixels.</summary>
    float Width(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>Distance between two lines' tops at a font size in pixels.</summary>
    float LineHeight(float size);

    /// <summary>Changes when measures given before may have changed: texts laid out with an older version are laid out again.</summary>
    int Version => 0;
}

/// <summary>Used until the host gives real measures, and in headless runs.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.58f : 0.55f);
    public float LineHeight(float size) => size * 1.2f;
}
