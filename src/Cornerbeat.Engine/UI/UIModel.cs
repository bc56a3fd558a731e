using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

/// <summary>One mesh of a widget's model, placed in the model's own space.</summary>
public readonly record struct ModelPart(Mesh Mesh, Material Material, Matrix4x4 Placement);

/// <summary>
/// A small 3D model drawn inside the widget's rectangle, with a camera of its own and the scene's light: a
/// preview of something the world draws, standing among the widgets. It turns about its up axis at
/// <see cref="DegreesPerSecond"/>, as on a turntable.
/// </summary>
public sealed class UIModel : UIGraphic
{
    public readonly List<ModelPart> Parts = [];

    /// <summary>Where the camera stands in the model's space; it looks at the model's origin, up along +y.</summary>
    public Vector3 ViewFrom = new(0, 3, -8);

    public float FieldOfView = 30f;

    public float DegreesPerSecond;

    /// <summary>The turn about +y the model has reached, in degrees.</summary>
    public float Angle;

    public Matrix4x4 Turn => Matrix4x4.CreateRotationY(Angle * MathF.PI / 180f);

    protected override void OnFrame() => Angle = (Angle + DegreesPerSecond * Time.UnscaledDelta) % 360f;

    internal override void Paint(DrawList list, Rect r, float scale, float alpha)
    {
        if (Parts.Count == 0) return;
        list.Model(r, this, (Color * Tint) with { A = Color.A * Tint.A * alpha });
    }
}
