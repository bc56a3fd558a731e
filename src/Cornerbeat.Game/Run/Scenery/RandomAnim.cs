using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>Picks one of three animations ("Go" 0, 1 or 2) each time it is switched on.</summary>
public sealed class RandomAnim : Component
{
    public Animator? myAnim;

    protected override void OnEnabled() => myAnim?.SetInteger("Go", Random.Shared.Next(3));
}
