using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Shell;

/// <summary>A gem that gives way to its hit effect when it is hit.</summary>
public sealed class GemManager : Component
{
    public SceneObject? _hit;

    public void AddHit()
    {
        if (_hit is not null) World.Instantiate(_hit, Transform.Position, _hit.Transform.Rotation);
        Object.Destroy();
    }
}
