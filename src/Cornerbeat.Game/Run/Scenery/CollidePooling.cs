using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>A trigger around the play area: scenery tagged "pool" that leaves it is switched off.</summary>
public sealed class CollidePooling : Component
{
    internal const string PoolTag = "pool";

    public Pooling? _Pooling;

    protected override void OnStart()
    {
        _Pooling ??= World.FindComponent<Pooling>(includeInactive: true);
        _Pooling?.FindPl();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == PoolTag) other.Object.Parent?.SetActive(false);
    }
}
