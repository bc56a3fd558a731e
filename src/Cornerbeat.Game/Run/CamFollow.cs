using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>Follows the block with a soft lag, aiming between the block and its look-ahead point.</summary>
public sealed class CamFollow : Component
{
    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;
    public CubeMovement_Z2? mySubcollide;

    protected override void OnPhysicsStep()
    {
        if (target is null || mySubcollide is null) return;
        var ahead = mySubcollide.NextPosion();
        var focus = (target.Position + ahead) / 2 + offset;
        Transform.Position += (focus - Transform.Position) * smoothSpeed;
    }
}
