using System.Numerics;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Gui;

/// <summary>The laid-out controls: each takes the next place in the current area, top to bottom or side by side.</summary>
public sealed partial class ImmediateGui
{
    private sealed class LayoutGroup(Rect area, bool horizontal, int id)
    {
        public Rect Area { get; } = area;
        public bool Horizontal { get; } = horizontal;
        public int Id { get; } = id;
        public float Cursor;
        public int Count;
    }

    private void BeginGroup(Rect area, bool horizontal, int id) => _groups.Add(new LayoutGroup(area, horizontal, id));

    /// <summary>Closes the current group; returns how far its content reached (height, or width when horizontal).</summary>
    private float EndGroup()
    {
        if (_groups.Count == 0) return 0;
        var g = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        if (g.Horizontal) _horizontalCounts[g.Id] = g.Count;
        return MathF.Max(0, g.Cursor - Spacing);
    }

    /// <summary>Lays the following controls out inside the rectangle, top to bottom.</summary>
    public void BeginArea(Rect rect) => BeginGroup(rect, horizontal: false, id: ++_nextId);

    public void EndArea() => EndGroup();

    /// <summary>The following controls share one row of the given height, in equal widths unless given.</summary>
    public void BeginHorizontal(float height = 26f)
    {
        var row = NextRect(height);
        BeginGroup(row, horizontal: true, id: ++_nextId);
    }

    public void EndHorizontal() => EndGroup();

    public void Space(float pixels = 8f)
    {
        if (_groups.Count > 0) _groups[^1].Cursor += pixels;
    }

    /// <summary>Height left below the cursor in the current area.</summary>
    public float RemainingHeight => _groups.Count == 0 ? ScreenSize.Y : MathF.Max(0, _groups[^1].Area.Height - _groups[^1].Cursor);

    /// <summary>Width of the current area.</summary>
    public float AreaWidth => _groups.Count == 0 ? ScreenSize.X : _groups[^1].Area.Width;

    /// <summary>Takes the next place of the current area; outside any area, the whole window from the top.</summary>
    public Rect NextRect(float height, float? width = null)
    {
        if (_groups.Count == 0) BeginGroup(new Rect(0, 0, ScreenSize.X, ScreenSize.Y), horizontal: false, id: ++_nextId);
        var g = _groups[^1];
        Rect r;
        if (g.Horizontal)
        {
            var w = width ?? NextWidth;
            r = new Rect(g.Area.X + g.Cursor, g.Area.Y, w, g.Area.Height);
            g.Cursor += w + Spacing;
        }
        else
        {
            r = new Rect(g.Area.X, g.Area.Y + g.Cursor, width ?? g.Area.Width, height);
            g.Cursor += height + Spacing;
        }
        g.Count++;
        return r;
    }

    /// <summary>The width the next laid-out control gets: the area's, or its share of a row.</summary>
    private float NextWidth
    {
        get
        {
            if (_groups.Count == 0) return ScreenSize.X;
            var g = _groups[^1];
            if (!g.Horizontal) return g.Area.Width;
            var n = Math.Max(1, _horizontalCounts.GetValueOrDefault(g.Id, 1));
            return (g.Area.Width - Spacing * (n - 1)) / n;
        }
    }

    public void Label(string text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        Label(NextRect(TextHeight(text, NextWidth, style)), text, style);
    }

    public bool Button(string text, float height = 26f, float? width = null, GuiStyle? style = null) =>
        Button(NextRect(height, width), text, style);

    public void Box(string text, float height, GuiStyle? style = null) => Box(NextRect(height), text, style);

    /// <summary>A laid-out text area as high as its text needs (at least <paramref name="minHeight"/>).</summary>
    public string TextArea(string text, bool readOnly = false, float minHeight = 24f, GuiStyle? style = null)
    {
        style ??= Skin.TextArea;
        var height = MathF.Max(minHeight, TextHeight(text + "|", NextWidth, style));
        return TextArea(NextRect(height), text, readOnly, style);
    }

    /// <summary>A laid-out scroll area of the given height whose controls are laid out inside it; close with <see cref="EndScrollView"/>.</summary>
    public Vector2 BeginScrollView(Vector2 scroll, float height)
    {
        var rect = NextRect(height);
        var id = ++_nextId;
        scroll = BeginScrollView(rect, scroll, _scrollContentHeights.GetValueOrDefault(id));
        _scrolls.Push(_scrolls.Pop() with { LayoutId = id });
        BeginGroup(new Rect(0, 0, rect.Width - Spacing, float.MaxValue / 4), horizontal: false, id: id);
        return scroll;
    }
}
