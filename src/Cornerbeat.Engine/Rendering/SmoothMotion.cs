using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

/// <summary>
/// Draws an object moved in physics steps where it is at the frame's time rather than where the last
/// step left it: at 60 frames a second and 50 steps, a moving object would otherwise stand still one
/// frame in six and judder. Between the two last steps, or up to half a step beyond the last one.
/// Only the drawing sees the smoothed pose; every callback sees the physics pose.
/// </summary>
public sealed class SmoothMotion : Component
{
    /// <summary>A move larger than this in one step is a jump (a placement), drawn at once.</summary>
    public float MaxStepDistance = 1f;

    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _physicsPosition;
    private Quaternion _physicsRotation = Quaternion.Identity;
    private bool _hasPrevious;
    private bool _applied;

    protected override void OnEnabled() => World.Smoothing.Add(this);

    protected override void OnDisabled()
    {
        Restore();
        World.Smoothing.Remove(this);
        _hasPrevious = false;
    }

    internal void BeforeStep()
    {
        _previousPosition = Transform.Position;
        _previousRotation = Transform.Rotation;
        _hasPrevious = true;
    }

    /// <summary>Moves the object to its drawn pose; <paramref name="alpha"/> is 1 at the last step, above 1 past it.</summary>
    internal void Apply(float alpha)
    {
        if (!_hasPrevious) return;
        _physicsPosition = Transform.Position;
        _physicsRotation = Transform.Rotation;
        if (Vector3.Distance(_previousPosition, _physicsPosition) > MaxStepDistance) return;
        var position = Vector3.Lerp(_previousPosition, _physicsPosition, alpha);
        var rotation = alpha <= 1
            ? Quaternion.Slerp(_previousRotation, _physicsRotation, alpha)
            : _physicsRotation;
        Transform.SetPositionAndRotation(position, rotation);
        _applied = true;
    }

    internal void Restore()
    {
        if (!_applied) return;
        _applied = false;
        Transform.SetPositionAndRotation(_physicsPosition, _physicsRotation);
    }
}
