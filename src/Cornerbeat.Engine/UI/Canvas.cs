using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// The root of a tree of widgets, laid out on a 1080 x 1920 reference and scaled to fit the window:
/// the reference fits whole and the canvas grows along the window's longer side. Canvases draw over
/// the 3D view in the order of <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component, IRegistered
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => Ui.Of(World).Canvases.Add(this);
    protected override void OnDisabled() => Ui.Of(World).Canvases.Remove(this);

    /// <summary>Window pixels per reference unit.</summary>
    public static float ScaleFor(Vector2 screen) =>
        MathF.Max(1e-3f, MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight));

    public float Scale => ScaleFor(Ui.Of(World).ScreenSize);

    /// <summary>The canvas in its own units, origin at the bottom left, y up.</summary>
    public Rect Bounds
    {
        get
        {
            var screen = Ui.Of(World).ScreenSize;
            var s = ScaleFor(screen);
            return new Rect(0, 0, screen.X / s, screen.Y / s);
        }
    }

    /// <summary>Window pixels (y down) of a canvas point (y up).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint)
    {
        var screen = Ui.Of(World).ScreenSize;
        var s = ScaleFor(screen);
        return new Vector2(canvasPoint.X * s, screen.Y - canvasPoint.Y * s);
    }

    public Vector2 FromScreen(Vector2 pixel)
    {
        var screen = Ui.Of(World).ScreenSize;
        var s = ScaleFor(screen);
        return new Vector2(pixel.X / s, (screen.Y - pixel.Y) / s);
    }

    public Rect ToScreen(Rect canvasRect)
    {
        var s = Scale;
        var topLeft = ToScreen(new Vector2(canvasRect.X, canvasRect.YMax));
        return new Rect(topLeft.X, topLeft.Y, canvasRect.Width * s, canvasRect.Height * s);
    }
}
