using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Physics;

/// <summary>A box collider in the object's own frame; it follows the transform, scale included.</summary>
public class Collider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Resized(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Resized(); }
    }
    public bool IsTrigger { get; set; }

    internal int Slot = -1;
    internal int CachedVersion = -1;
    internal Bounds CachedBounds;
    internal long QueryStamp;

    /// <summary>The rigid body this collider moves with: on its object or an ancestor.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (var o = Object; o is not null; o = o.Parent)
                if (o.GetComponent<RigidBody>() is { IsActiveAndEnabled: true } body) return body;
            return null;
        }
    }

    public Bounds WorldBounds
    {
        get
        {
            var version = Transform.Version;
            if (version != CachedVersion)
            {
                CachedBounds = Bounds.OfBox(Transform.LocalToWorld, Center, Size);
                CachedVersion = version;
            }
            return CachedBounds;
        }
    }

    // A box changed after it was placed must be placed again, and its cached bounds dropped.
    private void Resized()
    {
        CachedVersion = -1;
        if (EnabledDelivered) World.Physics.MarkMoved(Object);
    }

    protected sealed override void OnEnabled() => World.Physics.Add(this);
    protected sealed override void OnDisabled() => World.Physics.Remove(this);
}

public sealed class BoxCollider : Collider;
