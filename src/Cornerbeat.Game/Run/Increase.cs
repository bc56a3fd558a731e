using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Game.Run;

/// <summary>A road piece that grows each physics step until its trigger meets a corner tile's.</summary>
public sealed class Increase : Component
{
    public Transform? _MyTransform;
    public Vector3 mizan;

    protected override void OnPhysicsStep()
    {
        if (_MyTransform is not null) _MyTransform.LocalScale += mizan;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != CubeMovement_Z2.CornerTag) return;
        GetComponent<RigidBody>()?.DestroyComponent();
        Enabled = false;
    }
}
