/*
 * Keeps a camera a set distance behind its target and turned to face it, moving it once per
 * physics step. ChangeDirection picks the roll to reach and OnPhysicsStep reads it on the next
 * step; the two meet only through SharedValues, which the world holds, so one call steers all
 * cameras of this type in that world. Setting finished on one of them stops them all where they
 * stand.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>An alternative follow camera: a damped height and a roll toward a chosen direction.</summary>
public sealed class CamFollow1 : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float X_Rotation;
    public float Y_Rotation;
    public SceneObject? faded;

    // Shared by all instances in one world, not by the whole process.
    public float rotationOffset { get => Shared.RotationOffset; set => Shared.RotationOffset = value; }
    public float RotaionChange { get => Shared.RollToReach; set => Shared.RollToReach = value; }
    public bool finished { get => Shared.Finished; set => Shared.Finished = value; }

    private SharedValues Shared => SharedValues.Of(World);

    protected override void OnPhysicsStep()
    {
        if (finished) return;
        // Without a target the camera stays put and looks for the tag again on the next step.
        target ??= World.FindWithTag("Player")?.Transform;
        if (target is null) return;
        var step = Time.Delta;
        var roll = LerpAngle(Transform.Euler.Z, RotaionChange, step);
        // Closes heightDamping * step of the height gap: with 2 and a step of 0.02 s, 4% of it.
        // float.Lerp does not clamp, so a product above 1 would overshoot.
        var newHeight = float.Lerp(Transform.Position.Y, target.Position.Y + height, heightDamping * step);
        rotationDamping = 1;
        var r = EulerAngles.ToQuaternion(new Vector3(X_Rotation, Y_Rotation, roll));
        var position = target.Position - Vector3.Transform(Vector3.UnitZ, r) * distance;
        Transform.Position = position with { Y = newHeight };
        LookAt(target.Position);
    }

    public static void ChangeDirection(World world, int index)
    {
        var shared = SharedValues.Of(world);
        shared.RollToReach = index switch
        {
            0 or 2 or 6 => shared.RotationOffset,
            1 or 3 => -shared.RotationOffset,
            5 or 7 => 180,
            _ => 0,
        };
    }

    public void setFade() => faded?.SetActive(true);

    private void LookAt(Vector3 point)
    {
        var direction = point - Transform.Position;
        // Closer than 0.0001 units there is no usable direction to normalize, so the last rotation
        // stays.
        if (direction.LengthSquared() < 1e-8f) return;
        direction = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180 / MathF.PI;
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1, 1)) * 180 / MathF.PI;
        Transform.Euler = new Vector3(pitch, yaw, 0);
    }

    /// <summary>Interpolates between angles in degrees the short way round.</summary>
    private static float LerpAngle(float from, float to, float t)
    {
        // The remainder keeps its sign, so 540 is added to make it positive: from 350 to 10 gives
        // -340, then 200, then 20. Exactly half a turn apart gives -180.
        var delta = ((to - from) % 360 + 540) % 360 - 180;
        return from + delta * Math.Clamp(t, 0, 1);
    }

    private sealed class SharedValues
    {
        public float RotationOffset { get; set; } = 60f;
        public float RollToReach { get; set; }
        public bool Finished { get; set; }

        public static SharedValues Of(World world) => world.Services.GetOrAdd(static () => new SharedValues());
    }
}
