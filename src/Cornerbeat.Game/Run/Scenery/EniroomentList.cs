using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>One theme's tile templates.</summary>
public sealed class EniroomentList
{
    public SceneObject[] ThisEnvObjects = [];
}
