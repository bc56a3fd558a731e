/*
 * Launches a pooled debris cube each time its object is switched on, and switches it off again
 * after LifeSeconds. OnEnabled resets the whole launch state, so one cube can be reused; physics
 * steps then turn it along its flight until it touches a tile.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>One debris cube of the player's destruction: thrown up at a random tilt and size, gone after 5 s.</summary>
public sealed class CubeVFX : Component
{
    internal const string TileTag = "Tile";
    internal const float LifeSeconds = 5f;

    public RigidBody? _MyRigidbody;
    public MeshComponent? _MyMeshRenderer;
    public PlayerDestroyVFX? _PLDestoryVFX;
    public bool _GroundMode;
    public float _StartJumpVelocity;
    public float _Scale;

    private Action? _disable;

    protected override void OnEnabled()
    {
        var random = Random.Shared;
        _GroundMode = false;
        _StartJumpVelocity = 500;
        // Only the local height is replaced, by -0.5 up to 0.5; x and z stay where
        // PlayerDestroyVFX put them.
        Transform.LocalPosition = Transform.LocalPosition with { Y = random.NextSingle() - 0.5f };
        Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(-10 - 70 * random.NextSingle(), 0, 0));
        _Scale = 0.1f + 0.7f * random.NextSingle();
        // A world-space size: whatever the parents' scale, the cube ends up _Scale on every side.
        Transform.LocalScale = Vector3.One;
        // With a local scale of one this is the parents' scale: under parents of 2, a _Scale of
        // 0.4 becomes a local 0.2.
        var world = Transform.WorldScale;
        Transform.LocalScale = new Vector3(_Scale / world.X, _Scale / world.Y, _Scale / world.Z);
        // An acceleration of 500 for one physics step.
        if (_MyRigidbody is not null) _MyRigidbody.Velocity += Transform.Up * (_StartJumpVelocity * Time.PhysicsStep);
        // A call left from an earlier launch would cut this one short.
        CancelCall(nameof(Disable));
        CallLater(nameof(Disable), _disable ??= Disable, LifeSeconds);
    }

    protected override void OnStart()
    {
        if (_MyMeshRenderer is not null && _PLDestoryVFX?._PlayerMeshRenderer is { } player) _MyMeshRenderer.Material = player.Material;
    }

    protected override void OnPhysicsStep()
    {
        // Below a speed of 0.0001 the velocity gives no usable direction to face.
        if (_GroundMode || _MyRigidbody is not { } body || body.Velocity.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Camera.LookRotation(body.Velocity, Vector3.UnitY);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Object.CompareTag(TileTag)) _GroundMode = true;
    }

    public void Disable() => Object.SetActive(false);
}
