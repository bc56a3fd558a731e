using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>For the end of an animation: switches its object off.</summary>
public sealed class AutoAnim : Component
{
    public void Dis() => Object.SetActive(false);
}
