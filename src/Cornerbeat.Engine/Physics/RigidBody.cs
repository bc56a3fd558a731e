using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Physics;

/// <summary>
/// A simple body: kinematic bodies are moved by their components and only report contacts; the
/// others fall under gravity and fly with their velocity (debris, chopped pieces).
/// </summary>
public sealed class RigidBody : Component
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;

    public void AddImpulse(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-4f);

    internal void Integrate(float step)
    {
        if (IsKinematic) return;
        if (UseGravity) Velocity += Gravity * step;
        Transform.Position += Velocity * step;
        if (AngularVelocity != Vector3.Zero)
            Transform.Rotation = EulerAngles.ToQuaternion(AngularVelocity * step) * Transform.Rotation;
    }

    protected override void OnEnabled() => World.Physics.BodiesChanged();
    protected override void OnDisabled() => World.Physics.BodiesChanged();
}
