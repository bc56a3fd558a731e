using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>A trigger that switches off the holder of any solid collider on the debris layer that enters it.</summary>
public sealed class HolderFloor : Component
{
    internal const int DebrisLayer = 16;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger && other.Object.Layer == DebrisLayer) other.Object.Parent?.SetActive(false);
    }
}
