using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

/// <summary>Something a widget draws in its rectangle. A raycast target takes the pointer presses over it.</summary>
public abstract class UIGraphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Multiplied into the colour when drawn; buttons set it for their pressed and disabled looks.</summary>
    internal Color Tint = Color.White;

    public UIRect? Rect => Object.GetComponent<UIRect>();

    internal abstract void Paint(DrawList list, Rect screenRect, float scale, float alpha);
}
