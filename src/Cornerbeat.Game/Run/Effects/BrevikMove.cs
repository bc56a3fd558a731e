using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Moves its object forward at 15 units a second.</summary>
public sealed class BrevikMove : Component
{
    protected override void OnPhysicsStep() => Transform.Translate(new Vector3(0, 0, 15 * Time.PhysicsStep));
}
