using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// Lays the shown children of its widget out top to bottom in sibling order, each across the full
/// width at its own height; hidden children take no room. The widget's own height is left to its
/// owner. Lays out each frame, or at once through <see cref="Layout"/>.
/// </summary>
public sealed class UIStack : Component
{
    public float Spacing;
    public float PaddingTop;

    protected override void OnFrame() => Layout();

    public void Layout()
    {
        var y = -PaddingTop;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } rect) continue;
            var height = rect.SizeDelta.Y;
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.AnchoredPosition = new Vector2(0, y);
            rect.SizeDelta = new Vector2(0, height);
            y -= height + Spacing;
        }
    }
}
