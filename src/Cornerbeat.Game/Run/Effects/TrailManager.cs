using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Starts with one trail chosen at random from its templates, as its own child.</summary>
public sealed class TrailManager : Component
{
    public SceneObject[] _AllTrails = [];

    protected override void OnStart()
    {
        if (_AllTrails.Length == 0) return;
        var trail = _AllTrails[Random.Shared.Next(_AllTrails.Length)];
        World.Instantiate(trail, Transform.Position, trail.Transform.LocalRotation, Object);
    }
}
