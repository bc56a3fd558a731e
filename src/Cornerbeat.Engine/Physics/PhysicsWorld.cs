using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Physics;

/// <summary>
/// Kinematic physics: bodies move, then contacts are found for every collider that moves with a rigid
/// body against the grid of all colliders. Trigger pairs raise enter, stay and exit; solid pairs raise
/// collision enter.
/// </summary>
public sealed class PhysicsWorld(World world)
{
    private const float CellSize = 6f;

    private readonly SpatialGrid _grid = new(CellSize);
    private readonly HashSet<Collider> _colliders = [];
    private readonly HashSet<Collider> _moved = [];
    private readonly List<Collider> _dynamic = [];
    private readonly HashSet<Collider> _dynamicSet = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly HashSet<RigidBody> _bodySet = [];
    private readonly List<Collider> _candidates = [];
    private readonly List<Collider> _castCandidates = [];
    private readonly List<(Collider, Collider)> _untouched = [];
    private HashSet<(Collider, Collider)> _touching = [];
    private HashSet<(Collider, Collider)> _touchingNext = [];
    private readonly List<(Collider, Collider)> _events = [];
    private bool _bodiesDirty = true;

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c)
    {
        if (!_colliders.Add(c)) return;
        c.Object.ColliderCount++;
        _grid.Insert(c);
        // Only a collider that moves with a body changes what is queried: stars and labels placed during a run do not.
        if (c.AttachedBody is not null) _bodiesDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        c.Object.ColliderCount--;
        _grid.Remove(c);
        _moved.Remove(c);
        if (_dynamicSet.Contains(c)) _bodiesDirty = true;
        // A switched-off collider leaves its contacts without an exit event.
        if (_touching.Count == 0) return;
        _untouched.Clear();
        foreach (var pair in _touching)
            if (pair.Item1 == c || pair.Item2 == c) _untouched.Add(pair);
        foreach (var pair in _untouched) _touching.Remove(pair);
    }

    internal void Forget(Component c)
    {
        if (c is Collider collider) Remove(collider);
    }

    internal void BodiesChanged() => _bodiesDirty = true;

    internal void MarkMoved(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { EnabledDelivered: true } collider) _moved.Add(collider);
    }

    internal void Step(float step)
    {
        if (_bodiesDirty) RebuildDynamic();
        foreach (var body in _bodies)
            if (body.IsActiveAndEnabled) body.Integrate(step);
        SyncGrid();
        FindContacts();
        RaiseEvents();
    }

    // Sets, not list look-ups: a road's pieces each carry a body while they grow, thousands at once.
    private void RebuildDynamic()
    {
        _bodiesDirty = false;
        _dynamic.Clear();
        _dynamicSet.Clear();
        _bodies.Clear();
        _bodySet.Clear();
        foreach (var c in _colliders)
        {
            if (c.AttachedBody is not { } b) continue;
            _dynamic.Add(c);
            _dynamicSet.Add(c);
            if (_bodySet.Add(b)) _bodies.Add(b);
        }
        // Bodies without a collider still move.
        foreach (var b in world.FindComponents<RigidBody>())
            if (_bodySet.Add(b)) _bodies.Add(b);
    }

    private void FindContacts()
    {
        ClearSmall(_touchingNext);
        foreach (var mover in _dynamic)
        {
            if (!_colliders.Contains(mover)) continue;
            var bounds = mover.WorldBounds;
            _candidates.Clear();
            _grid.Query(bounds, _candidates);
            foreach (var other in _candidates)
            {
                if (other == mover || other.Object == mover.Object) continue;
                if (!bounds.Overlaps(other.WorldBounds)) continue;
                _touchingNext.Add(Ordered(mover, other));
            }
        }
    }

    /// <summary>
    /// Empties a set and gives back its room when it is far larger than what it held: clearing costs
    /// the set's capacity, and a road's pieces growing together leave sets of millions behind them.
    /// </summary>
    private static void ClearSmall<T>(HashSet<T> set)
    {
        var count = set.Count;
        set.Clear();
        if (set.Capacity > 1024 && set.Capacity > 8 * count) set.TrimExcess();
    }

    private void RaiseEvents()
    {
        _events.Clear();
        foreach (var pair in _touchingNext) _events.Add(pair);
        foreach (var (a, b) in _events)
        {
            var entered = !_touching.Contains((a, b));
            if (a.IsTrigger || b.IsTrigger)
            {
                if (entered) { Send(a, b, ContactKind.Enter); Send(b, a, ContactKind.Enter); }
                else { Send(a, b, ContactKind.Stay); Send(b, a, ContactKind.Stay); }
            }
            else if (entered)
            {
                SendCollision(a, b);
                SendCollision(b, a);
            }
        }
        foreach (var (a, b) in _touching)
        {
            if (_touchingNext.Contains((a, b)) || !(a.IsTrigger || b.IsTrigger)) continue;
            if (!_colliders.Contains(a) || !_colliders.Contains(b)) continue;
            Send(a, b, ContactKind.Exit);
            Send(b, a, ContactKind.Exit);
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private enum ContactKind { Enter, Stay, Exit }

    private static void Send(Collider receiver, Collider other, ContactKind kind)
    {
        var target = receiver.Object;
        Deliver(target, other, kind);
        if (receiver.AttachedBody?.Object is { } bodyObject && bodyObject != target) Deliver(bodyObject, other, kind);
    }

    private static void Deliver(SceneObject target, Collider other, ContactKind kind)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Callbacks & CallbackSet.Triggers) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter: c.RaiseTriggerEnter(other); break;
                    case ContactKind.Stay: c.RaiseTriggerStay(other); break;
                    case ContactKind.Exit: c.RaiseTriggerExit(other); break;
                }
            }
            catch (Exception e) { c.World.Log.Exception(e, $"trigger {kind} of {c}"); }
        }
    }

    private static void SendCollision(Collider receiver, Collider other)
    {
        var collision = new Collision(receiver, other);
        foreach (var c in receiver.Object.Components.ToArray())
        {
            if ((c.Callbacks & CallbackSet.Collision) == 0 || !c.IsActiveAndEnabled) continue;
            try { c.RaiseCollisionEnter(collision); }
            catch (Exception e) { c.World.Log.Exception(e, $"collision enter of {c}"); }
        }
    }

    private static (Collider, Collider) Ordered(Collider a, Collider b) =>
        RuntimeHelpersId(a) < RuntimeHelpersId(b) ? (a, b) : (b, a);

    private static int RuntimeHelpersId(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    /// <summary>The nearest collider a box moving from center along direction meets within the distance.</summary>
    public CastHit? BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, float maxDistance,
        int layerMask = LayerMask.Everything, bool includeTriggers = true)
    {
        var dir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
        CastHit? best = null;
        // A short cast (scenery tests a metre down) looks only at the grid cells it sweeps.
        if (maxDistance <= MaxGridCast)
        {
            var end = center + dir * maxDistance;
            var swept = new Bounds(Vector3.Min(center, end) - halfExtents, Vector3.Max(center, end) + halfExtents);
            SyncGrid();
            _castCandidates.Clear();
            _grid.Query(swept, _castCandidates);
            foreach (var c in _castCandidates) Nearer(c);
        }
        else
            foreach (var c in _colliders) Nearer(c);
        return best;

        void Nearer(Collider c)
        {
            if (!Accepts(c, layerMask, includeTriggers)) return;
            if (c.WorldBounds.Expanded(halfExtents).Raycast(center, dir, maxDistance) is not { } d) return;
            if (best is null || d < best.Value.Distance) best = new CastHit(c, d, center + dir * d);
        }
    }

    private const float MaxGridCast = 20f;

    /// <summary>Puts the colliders moved since the last step in their cells, so a query between steps sees them where they are.</summary>
    private void SyncGrid()
    {
        foreach (var c in _moved) if (_colliders.Contains(c)) _grid.Update(c);
        ClearSmall(_moved);
    }

    /// <summary>The first collider on the segment from start to end.</summary>
    public CastHit? LineCast(Vector3 start, Vector3 end, int layerMask = LayerMask.Everything, bool includeTriggers = true)
    {
        var delta = end - start;
        var length = delta.Length();
        return length <= 0 ? null : BoxCast(start, Vector3.Zero, delta / length, length, layerMask, includeTriggers);
    }

    /// <summary>Colliders whose bounds overlap the box.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerMask.Everything)
    {
        var box = new Bounds(center - halfExtents, center + halfExtents);
        var found = new List<Collider>();
        SyncGrid();
        _grid.Query(box, found);
        found.RemoveAll(c => !Accepts(c, layerMask, true) || !c.WorldBounds.Overlaps(box));
        return found;
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << c.Object.Layer)) != 0 && (includeTriggers || !c.IsTrigger);
}
