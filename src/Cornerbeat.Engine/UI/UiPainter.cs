/*
 * Walks each canvas with a struct visitor that paints a widget's enabled graphics on the way in,
 * before its children, so deeper widgets and later canvases land on top.
 */
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>Turns the canvases into draw commands, lowest sort order first.</summary>
public static class UiPainter
{
    public static void Paint(World world, DrawList list)
    {
        var canvases = Ui.Of(world).SortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var painter = new Painter(canvas, list);
            UiTree.Walk(canvas, ref painter);
        }
    }

    private struct Painter(Canvas canvas, DrawList list) : IUiVisitor
    {
        private readonly float _scale = canvas.Scale;

        public readonly bool Enter(in UiNode node)
        {
            // Alpha is multiplied down the tree, so at zero the children would be invisible too.
            if (node.Alpha <= 0) return false;
            var screen = canvas.ToScreen(node.CanvasRect);
            var components = node.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not UIGraphic { Enabled: true } g) continue;
                g.Tint = node.Object.GetComponent<UIButton>()?.CurrentTint ?? Rendering.Color.White;
                // Text sizes and corner radii grow with the widget's scale, as its rectangle does.
                g.Paint(list, screen, _scale * node.Scale, node.Alpha);
            }
            // Pushed after the widget's own graphics, so it cuts only the children.
            if (node.Rect is { ClipChildren: true }) list.PushClip(screen);
            return true;
        }

        public readonly void Exit(in UiNode node)
        {
            // Tests the same flag as Enter to keep pushes and pops paired; the walk skips Exit
            // when Enter returns false.
            if (node.Rect is { ClipChildren: true }) list.PopClip();
        }
    }
}
