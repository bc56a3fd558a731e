using System.Numerics;
using Cornerbeat.Engine.Rendering;
using Raylib_cs;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>What every 3D view shares: its projection and the light of the scene it shows.</summary>
internal static class WorldView
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f));

    /// <summary>Replaces raylib's projection, whose near and far planes are far apart, with ours, which keep the depth buffer precise.</summary>
    public static void Project(float fieldOfView, float aspect, float near, float far)
    {
        var top = near * MathF.Tan(fieldOfView * MathF.PI / 360f);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The scene's light in GL axes, or a soft default where it has none.</summary>
    public static (Vector3 Direction, Vector3 Color, Vector3 Ambient) Light(Graphics? scene) => scene?.Light is { } light
        ? (WorldVertex.ToGl(light.Transform.Forward), Rgb(light.Color) * light.Intensity, Rgb(light.Ambient))
        : (DefaultLightDirection, new Vector3(0.62f), new Vector3(0.5f, 0.5f, 0.55f));

    public static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
