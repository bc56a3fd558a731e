using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes;

/// <summary>The widgets the screen builders make again and again.</summary>
internal static class Widgets
{
    public static UIRect Rect(World world, string name, SceneObject parent) => world.CreateObject(name, parent).AddComponent<UIRect>();

    /// <summary>A text that shrinks to fit its rectangle rather than overflow it.</summary>
    public static UIText Text(SceneObject o, string text, float size, bool bold)
    {
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        t.ShrinkToFit = true;
        return t;
    }
}
