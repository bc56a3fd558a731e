using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

public enum DrawKind { Rect, Image, Text, Ring, Model, PushClip, PopClip }

/// <summary>One thing to draw, in window pixels (y down).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    public Color Color;
    /// <summary>Corner radius of a rectangle or an image; inner radius of a ring.</summary>
    public float Radius;
    public Texture? Texture;
    /// <summary>Part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect Uv;
    public string? Text;
    public float FontSize;
    public bool Bold;
    /// <summary>Ring sector, degrees clockwise from 12 o'clock.</summary>
    public float StartAngle, EndAngle;
    public UIModel? Model;
}

/// <summary>What the interface draws this frame, in order; refilled every frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Rect(Rect rect, Color color, float radius = 0)
    {
        if (color.A <= 0) return;
        Add(new DrawCommand { Kind = DrawKind.Rect, Rect = rect, Color = color, Radius = radius });
    }

    public void Image(Rect rect, Texture texture, Color color, Rect? uv = null, float radius = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Image, Rect = rect, Texture = texture, Color = color, Uv = uv ?? new Rect(0, 0, 1, 1), Radius = radius });

    /// <summary>A line of text with its top left corner at <paramref name="topLeft"/>.</summary>
    public void Text(string text, Vector2 topLeft, float size, bool bold, Color color)
    {
        if (text.Length == 0 || color.A <= 0) return;
        Add(new DrawCommand { Kind = DrawKind.Text, Rect = new Rect(topLeft.X, topLeft.Y, 0, size), Text = text, FontSize = size, Bold = bold, Color = color });
    }

    /// <summary>A ring (or a pie when <paramref name="inner"/> is 0) inside the rectangle, from one angle to another.</summary>
    public void Ring(Rect rect, float inner, float startAngle, float endAngle, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Ring, Rect = rect, Radius = inner, StartAngle = startAngle, EndAngle = endAngle, Color = color });

    /// <summary>A widget's 3D model drawn in the rectangle, tinted by the colour.</summary>
    public void Model(Rect rect, UIModel model, Color color)
    {
        if (color.A <= 0) return;
        Add(new DrawCommand { Kind = DrawKind.Model, Rect = rect, Model = model, Color = color });
    }

    public void PushClip(Rect rect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });
    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });

    private void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        _commands[Count++] = command;
    }
}
