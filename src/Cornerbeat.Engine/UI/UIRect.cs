using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// A widget's rectangle, placed in its parent's rectangle (or the canvas): anchors are fractions of
/// the parent (0,0 bottom left, 1,1 top right), the pivot a fraction of the widget's own size, the
/// anchored position the pivot's offset from the anchor point and the size delta what the widget adds
/// to the anchors' span. Units are reference pixels, y up. The object's local scale scales the widget
/// and its children about the pivot.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipChildren;

    /// <summary>Fills the parent, less the given margins.</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        var shrink = new Vector2(left + right, bottom + top);
        AnchoredPosition = new Vector2(left, bottom) - shrink * Pivot;
        SizeDelta = -shrink;
        return this;
    }

    /// <summary>Fixed size at one anchor point of the parent; the pivot sits on the anchor.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in the parent's frame, before this widget's own scale.</summary>
    public Rect LocalRect => Resolve(out _, out _).Rect;

    /// <summary>The rectangle on the canvas, every scale applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (rect, map) = Resolve(out _, out _);
            return map.Apply(rect);
        }
    }

    /// <summary>The size the widget has in its parent, before scale.</summary>
    public Vector2 Size => LocalRect.Size;

    public Canvas? Canvas
    {
        get
        {
            Resolve(out var canvas, out _);
            return canvas;
        }
    }

    /// <summary>Where the pivot sits on the canvas.</summary>
    public Vector2 CanvasPivot
    {
        get
        {
            var (rect, map) = Resolve(out _, out _);
            return map.Apply(rect.Min + rect.Size * Pivot);
        }
    }

    /// <summary>A canvas point in this widget's frame: relative to its pivot, in its unscaled units.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var (rect, map) = Resolve(out _, out _);
        return map.Invert(canvasPoint) - (rect.Min + rect.Size * Pivot);
    }

    /// <summary>Window pixels of the rectangle, or an empty one when the widget is on no canvas.</summary>
    public Rect ScreenRect
    {
        get
        {
            var (rect, map) = Resolve(out var canvas, out _);
            return canvas is null ? default : canvas.ToScreen(map.Apply(rect));
        }
    }

    /// <summary>Own rectangle in the parent's frame and the map from that frame to the canvas, own scale included.</summary>
    internal (Rect Rect, Affine Map) Resolve(out Canvas? canvas, out UIRect? parent)
    {
        var (parentRect, parentMap) = ParentFrame(out canvas, out parent);
        return ResolveIn(parentRect, parentMap);
    }

    /// <summary>Own rectangle and map, given the parent's rectangle and map (the painter walks top down with these).</summary>
    internal (Rect Rect, Affine Map) ResolveIn(Rect parentRect, Affine parentMap)
    {
        var min = parentRect.Min + parentRect.Size * AnchorMin;
        var span = parentRect.Size * (AnchorMax - AnchorMin);
        var size = span + SizeDelta;
        var anchorPivot = min + span * Pivot;
        var corner = anchorPivot + AnchoredPosition - size * Pivot;
        var rect = new Rect(corner.X, corner.Y, size.X, size.Y);
        var scale = Transform.LocalScale;
        var own = Affine.ScaleAbout(corner + size * Pivot, new Vector2(scale.X, scale.Y));
        return (rect, parentMap.Then(own));
    }

    private (Rect Rect, Affine Map) ParentFrame(out Canvas? canvas, out UIRect? parent)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var o = t.Object;
            if (o.GetComponent<Canvas>() is { } c)
            {
                canvas = c;
                parent = null;
                return (c.Bounds, Affine.Identity);
            }
            if (o.GetComponent<UIRect>() is { } r)
            {
                parent = r;
                var (rect, map) = r.Resolve(out canvas, out _);
                return (rect, map);
            }
        }
        canvas = null;
        parent = null;
        return (new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight), Affine.Identity);
    }
}

/// <summary>p' = p * Scale + Offset.</summary>
internal readonly record struct Affine(Vector2 Scale, Vector2 Offset)
{
    public static readonly Affine Identity = new(Vector2.One, Vector2.Zero);

    public static Affine ScaleAbout(Vector2 pivot, Vector2 scale) => new(scale, pivot - pivot * scale);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public Rect Apply(Rect r)
    {
        var a = Apply(r.Min);
        var b = Apply(r.Min + r.Size);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public Vector2 Invert(Vector2 p) => new(Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X, Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);

    /// <summary>This map after <paramref name="inner"/>: inner first, then this.</summary>
    public Affine Then(Affine inner) => new(Scale * inner.Scale, Scale * inner.Offset + Offset);
}
