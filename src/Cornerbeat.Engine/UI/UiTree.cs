using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>A widget as the tree walk meets it: its rectangle on the canvas and what its ancestors impose.</summary>
/// <param name="Scale">What the widget's and its parents' scales make of one of its units on the canvas.</param>
internal readonly record struct UiNode(SceneObject Object, UIRect? Rect, Rect CanvasRect, Rect? Clip, float Alpha, bool Raycasts, float Scale);

internal interface IUiVisitor
{
    /// <summary>Before the children; false skips them.</summary>
    bool Enter(in UiNode node);

    void Exit(in UiNode node);
}

/// <summary>Walks a canvas's active widgets in drawing order (parents before children, siblings in order).</summary>
internal static class UiTree
{
    public static void Walk<TVisitor>(Canvas canvas, ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        var root = canvas.Object.Transform;
        var bounds = canvas.Bounds;
        for (var i = 0; i < root.ChildCount; i++)
            Visit(root.GetChild(i).Object, bounds, Affine.Identity, null, 1f, true, ref visitor);
    }

    private static void Visit<TVisitor>(SceneObject o, Rect parentRect, Affine parentMap, Rect? clip, float alpha, bool raycasts, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        // A canvas inside another is drawn (and hit) as a canvas of its own, in its sort order.
        if (!o.ActiveInHierarchy || o.GetComponent<Canvas>() is { Enabled: true }) return;
        var rectComponent = o.GetComponent<UIRect>();
        var (rect, map) = rectComponent is null ? (parentRect, parentMap) : rectComponent.ResolveIn(parentRect, parentMap);
        if (o.GetComponent<UIGroup>() is { } group)
        {
            alpha *= group.Alpha;
            raycasts &= group.BlocksRaycasts && group.Interactable;
        }
        var canvasRect = map.Apply(rect);
        var node = new UiNode(o, rectComponent, canvasRect, clip, alpha, raycasts, MathF.Min(MathF.Abs(map.Scale.X), MathF.Abs(map.Scale.Y)));
        if (!visitor.Enter(node)) return;
        var childClip = rectComponent is { ClipChildren: true } ? (clip is { } c ? c.Intersect(canvasRect) : canvasRect) : clip;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).Object, rect, map, childClip, alpha, raycasts, ref visitor);
        visitor.Exit(node);
    }
}
