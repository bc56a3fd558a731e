using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A picture or a plain (optionally rounded) panel; partly filled for bars and draining rings.</summary>
public sealed class UIImage : UIGraphic
{
    public Texture? Texture;
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius;
    /// <summary>For a radial fill: the ring's thickness in reference pixels, 0 for a pie.</summary>
    public float RingThickness;
    /// <summary>Keeps the texture's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    internal override void Paint(DrawList list, Rect r, float scale, float alpha)
    {
        var fill = Math.Clamp(FillAmount, 0, 1);
        if (!(fill > 0)) return; // NaN included
        var color = (Color * Tint) with { A = Color.A * Tint.A * alpha };
        if (FillMethod == FillMethod.Radial)
        {
            var size = MathF.Min(r.Width, r.Height);
            var square = new Rect(r.Center.X - size / 2, r.Center.Y - size / 2, size, size);
            var inner = RingThickness > 0 ? MathF.Max(0, size / 2 - RingThickness * scale) : 0;
            list.Ring(square, inner, 0, 360 * fill, color);
            return;
        }
        var uv = new Rect(0, 0, 1, 1);
        if (fill < 1)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                r = r with { Width = r.Width * fill };
                uv = uv with { Width = fill };
            }
            else
            {
                r = new Rect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill);
                uv = new Rect(0, 1 - fill, 1, fill);
            }
        }
        if (Texture is null)
        {
            list.Rect(r, color, MathF.Min(CornerRadius * scale, MathF.Min(r.Width, r.Height) / 2));
            return;
        }
        if (PreserveAspect && Texture.Width > 0 && Texture.Height > 0)
        {
            var aspect = (float)Texture.Width / Texture.Height;
            var w = MathF.Min(r.Width, r.Height * aspect);
            var h = w / aspect;
            r = new Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
        }
        list.Image(r, Texture, color, uv, MathF.Min(CornerRadius * scale, MathF.Min(r.Width, r.Height) / 2));
    }

    /// <summary>A rectangle filled with a colour; the usual building block of panels.</summary>
    public static UIImage Panel(SceneObject o, Color color, float cornerRadius = 0)
    {
        var image = o.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }
}
