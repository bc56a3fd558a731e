using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Removes its object 2 s after it starts.</summary>
public sealed class Timedes : Component
{
    protected override void OnStart() => CallLater(Object.Destroy, 2f);
}
