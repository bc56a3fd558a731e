using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Physics;

/// <summary>A contact between two solid colliders, seen from one of them.</summary>
public sealed record Collision(Collider Collider, Collider Other)
{
    public SceneObject Object => Other.Object;
}

/// <summary>Where a cast hit.</summary>
public readonly record struct CastHit(Collider Collider, float Distance, System.Numerics.Vector3 Point);

public static class LayerMask
{
    public const int Everything = ~0;
    public static int Of(params int[] layers) => layers.Aggregate(0, (mask, layer) => mask | (1 << layer));
}
