using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>A probe that runs ahead and keeps the destruction's start point on the wall it touches.</summary>
public sealed class PlayerVfxHandler : Component
{
    internal const string WallTag = "Wall";

    public Transform? _VFXDestroyTransform;

    protected override void OnPhysicsStep() => Transform.Translate(new Vector3(0, 0, 0.2f));

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Object.CompareTag(WallTag) || _VFXDestroyTransform is null) return;
        var b = other.WorldBounds;
        _VFXDestroyTransform.Position = Vector3.Clamp(Transform.Position, b.Min, b.Max);
    }
}
