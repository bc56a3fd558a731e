/*
 * Holds the immutable look settings that the GUI controls read while drawing and measuring text; a
 * control called without a style takes its kind's entry from the current skin.
 */
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.Gui;

/// <summary>How an immediate-mode control draws its text and background; change one with a copy (<c>with</c>).</summary>
public sealed record GuiStyle
{
    public float FontSize { get; init; } = 14f;
    public bool Bold { get; init; }
    public Color TextColor { get; init; } = new(0.92f, 0.92f, 0.92f);
    public TextAlignment Alignment { get; init; } = TextAlignment.Left;
    public UI.VerticalAlignment VerticalAlignment { get; init; } = UI.VerticalAlignment.Top;
    public bool Wrap { get; init; } = true;
    /// <summary>
    /// Null draws no background at all, which is how labels stay bare.
    /// </summary>
    public Color? Background { get; init; }
    /// <summary>
    /// Read only by buttons while held; null falls back to Background.
    /// </summary>
    public Color? PressedBackground { get; init; }
    /// <summary>
    /// Counted on both sides when measuring: at 4, a text area 100 wide wraps at 92, and one
    /// 14-pixel line needs 14 + 8 = 22 in height.
    /// </summary>
    public float Padding { get; init; } = 4f;
    public float CornerRadius { get; init; } = 3f;
}

/// <summary>The styles of every kind of control.</summary>
public sealed record GuiSkin
{
    public GuiStyle Label { get; init; } = new();
    public GuiStyle Button { get; init; } = new()
    {
        Alignment = TextAlignment.Center,
        VerticalAlignment = UI.VerticalAlignment.Middle,
        Wrap = false,
        Background = new Color(0.28f, 0.29f, 0.33f, 0.95f),
        PressedBackground = new Color(0.16f, 0.17f, 0.2f, 0.95f),
    };
    public GuiStyle Box { get; init; } = new()
    {
        Alignment = TextAlignment.Center,
        Background = new Color(0.08f, 0.09f, 0.11f, 0.78f),
    };
    /// <summary>
    /// The title is drawn in its own strip, always top-aligned and without Padding, so setting
    /// VerticalAlignment or Padding here has no effect.
    /// </summary>
    public GuiStyle Window { get; init; } = new()
    {
        Alignment = TextAlignment.Center,
        Bold = true,
        Wrap = false,
        Background = new Color(0.1f, 0.11f, 0.13f, 0.9f),
        CornerRadius = 4f,
    };
    public GuiStyle TextArea { get; init; } = new()
    {
        Background = new Color(0.03f, 0.03f, 0.04f, 0.85f),
        CornerRadius = 2f,
    };
}
