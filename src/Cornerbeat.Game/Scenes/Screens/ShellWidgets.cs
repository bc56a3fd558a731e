using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The shell's panels are made of these: a dimmed backdrop, a card, rounded buttons, a countdown ring.</summary>
public static class ShellWidgets
{
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Primary = Color.FromHex("#FFD166");
    public static readonly Color OnPrimary = Color.FromHex("#1B1433");
    public static readonly Color Video = Color.FromHex("#6340F5");
    public static readonly Color Quiet = new(1, 1, 1, 0.14f);
    public static readonly Color Faint = new(1, 1, 1, 0.7f);

    /// <summary>What a dialog dims the whole screen with; dark enough that the list behind reads as out of play.</summary>
    public static readonly Color Dim = new(0, 0, 0, 0.6f);

    /// <summary>A dialog's card: solid, so nothing behind it shows through its text.</summary>
    public static readonly Color CardColor = Widgets.PanelColor.WithAlpha(1);

    /// <summary>A panel over the whole screen: the scene dimmed behind it; it takes every press that misses its buttons.</summary>
    public static SceneObject Panel(World world, string name, SceneObject canvas, float? dim = null)
    {
        var panel = Widgets.Rect(world, name, canvas).Stretch();
        UIImage.Panel(panel.Object, dim is { } alpha ? Dim.WithAlpha(alpha) : Dim);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>The dark card in the middle of a panel, raised by <paramref name="raise"/> reference pixels.</summary>
    public static SceneObject Card(World world, SceneObject panel, float width, float height, float raise = 0)
    {
        var card = Widgets.Placed(world, "card", panel, new Vector2(0.5f, 0.5f), new Vector2(0, raise), new Vector2(width, height));
        UIImage.Panel(card.Object, CardColor, 64);
        return card.Object;
    }

    /// <summary>A pill-shaped button with its label; the click runs <paramref name="onClick"/>, or what the wiring gives it.</summary>
    public static UIButton Button(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size,
        string label, Color fill, Color text, Action? onClick = null, float fontSize = 56)
    {
        var rect = Widgets.Placed(world, name, parent, anchor, offset, size);
        UIImage.Panel(rect.Object, fill, size.Y / 2);
        var button = rect.Object.AddComponent<UIButton>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        Widgets.Label(world, "label", rect.Object, (30, 0, 30, 0), label, fontSize, bold: true, text);
        return button;
    }

    /// <summary>The gem mark: a gold disc with a light core, at the left end of its parent.</summary>
    public static void GemIcon(World world, SceneObject parent, float size)
    {
        var icon = Widgets.Placed(world, "gemIcon", parent, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(size, size));
        icon.Pivot = new Vector2(0, 0.5f);
        UIImage.Panel(icon.Object, Gold, size / 2).RaycastTarget = false;
        var core = Widgets.Rect(world, "core", icon.Object).Stretch(size * 0.3f, size * 0.3f, size * 0.3f, size * 0.3f);
        UIImage.Panel(core.Object, new Color(1, 1, 1, 0.75f), size / 4).RaycastTarget = false;
    }

    /// <summary>A ring that drains as its fill goes from 1 to 0, with a number in it.</summary>
    public static (UIImage Ring, UIText Number) Ring(World world, SceneObject parent, Vector2 offset, float size, Color color, float fontSize)
    {
        var back = Widgets.Placed(world, "ringBack", parent, new Vector2(0.5f, 0.5f), offset, new Vector2(size, size));
        var track = UIImage.Panel(back.Object, new Color(1, 1, 1, 0.12f), size / 2);
        track.RingThickness = size * 0.07f;
        track.FillMethod = FillMethod.Radial;
        var ring = Widgets.Rect(world, "ring", back.Object).Stretch();
        var image = UIImage.Panel(ring.Object, color, size / 2);
        image.RingThickness = size * 0.07f;
        image.FillMethod = FillMethod.Radial;
        var number = Widgets.Label(world, "number", back.Object, (0, 0, 0, 0), "3", fontSize, bold: true, color);
        return (image, number);
    }
}
