using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

/// <summary>A perspective view from its object along the object's forward (+z) axis.</summary>
public sealed class Camera : Component, IRegistered
{
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 500f;
    public Color Background = new(0.19f, 0.3f, 0.47f);

    /// <summary>The enabled camera with the highest depth is the one drawn.</summary>
    public int Depth;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => World.Graphics().Cameras.Add(this);
    protected override void OnDisabled() => World.Graphics().Cameras.Remove(this);

    public Matrix4x4 View
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 Projection(float aspect, float farScale = 1f) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, aspect, Near, MathF.Max(Near * 2, Far * farScale));

    /// <summary>Turns the camera's object to look at a world point.</summary>
    public void LookAt(Vector3 point) => Transform.Rotation = LookRotation(point - Transform.Position, Vector3.UnitY);

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Window pixels (y down) of a world point, and its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View * Projection(screen.X / screen.Y));
        var depth = clip.W;
        if (MathF.Abs(clip.W) < 1e-6f) clip.W = 1e-6f;
        return new Vector3((clip.X / clip.W * 0.5f + 0.5f) * screen.X, (0.5f - clip.Y / clip.W * 0.5f) * screen.Y, depth);
    }

    /// <summary>The ray from the camera through a window pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screen)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = (pixel.X / screen.X * 2 - 1) * tan * screen.X / screen.Y;
        var y = (1 - pixel.Y / screen.Y * 2) * tan;
        var dir = Vector3.Normalize(Transform.Forward + Transform.Right * x + Transform.Up * y);
        return (Transform.Position, dir);
    }
}
