using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>Makes its pool find the player block when it starts.</summary>
public sealed class poolCollide : Component
{
    public Pooling? _Pooling;

    protected override void OnStart() => _Pooling?.FindPl();
}
