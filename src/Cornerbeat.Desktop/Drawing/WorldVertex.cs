using System.Numerics;
using System.Runtime.InteropServices;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>One vertex as the GPU takes it: position and normal already in GL's world frame (z flipped), colour baked in.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct WorldVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;

    public const int Size = 36;

    public static uint Pack(Cornerbeat.Engine.Rendering.Color c) =>
        c.R8 | (uint)c.G8 << 8 | (uint)c.B8 << 16 | (uint)c.A8 << 24;

    /// <summary>Our frame is left-handed (z forward), GL's right-handed: mirror z.</summary>
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);
}
