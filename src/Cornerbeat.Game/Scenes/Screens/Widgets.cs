using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The small pieces every screen is made of, on the 1080 x 1920 reference canvas.</summary>
public static class Widgets
{
    /// <summary>The dark, slightly see-through card colour of every panel.</summary>
    public static readonly Color PanelColor = new(0.05f, 0.04f, 0.12f, 0.82f);

    public static readonly Color SoftWhite = new(1, 1, 1, 0.85f);

    public static SceneObject Canvas(World world, string name, int sortOrder = 0)
    {
        var o = world.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static UIRect Rect(World world, string name, SceneObject parent) => world.CreateObject(name, parent).AddComponent<UIRect>();

    /// <summary>A rect anchored at a point of its parent (0..1 on each axis), offset and sized in reference pixels.</summary>
    public static UIRect Placed(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Rect(world, name, parent).Place(anchor, offset, size);

    public static UIText Text(SceneObject o, string text, float size, bool bold, Color? color = null)
    {
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        t.ShrinkToFit = true;
        if (color is { } c) t.Color = c;
        return t;
    }

    /// <summary>A text filling a band of its parent, given by its distances from the parent's edges.</summary>
    public static UIText Label(World world, string name, SceneObject parent, (float Left, float Bottom, float Right, float Top) inset,
        string text, float size, bool bold, Color? color = null)
    {
        var rect = Rect(world, name, parent).Stretch(inset.Left, inset.Bottom, inset.Right, inset.Top);
        return Text(rect.Object, text, size, bold, color);
    }

    public static readonly Color ButtonText = new(0.08f, 0.06f, 0.16f);

    /// <summary>
    /// A solid dark card of <paramref name="size"/> at the middle of a canvas of its own above the run's; a
    /// <paramref name="dialog"/> dims the whole screen behind it and keeps taps off what it covers.
    /// </summary>
    public static UIRect Card(World world, string canvasName, string name, Vector2 size, Vector2 offset = default, bool dialog = false)
    {
        var canvas = Canvas(world, canvasName, sortOrder: 10);
        var card = Placed(world, name, canvas, new Vector2(0.5f, 0.5f), offset, size);
        // The dim and the face are the card's first children, so they come and go with it and its contents draw over them.
        if (dialog)
        {
            var reach = Engine.UI.Canvas.ReferenceWidth + Engine.UI.Canvas.ReferenceHeight;
            UIImage.Panel(Rect(world, "dim", card.Object).Stretch(-reach, -reach, -reach, -reach).Object, ShellWidgets.Dim);
        }
        UIImage.Panel(Rect(world, "face", card.Object).Stretch().Object, ShellWidgets.CardColor, 64);
        return card;
    }

    /// <summary>The card's main button, at its foot: large, rounded, in the accent colour.</summary>
    public static UIButton MainButton(World world, string name, SceneObject card, string label)
    {
        var button = Placed(world, name, card, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(520, 150));
        UIImage.Panel(button.Object, ShellWidgets.Gold, 75);
        Label(world, "label", button.Object, (0, 0, 0, 0), label, 48, bold: true, ButtonText);
        return button.Object.AddComponent<UIButton>();
    }
}
