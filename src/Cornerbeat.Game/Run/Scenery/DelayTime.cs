using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>Switches its object off 3 s after it was switched on.</summary>
public sealed class DelayTime : Component
{
    private Action? _dis;

    protected override void OnEnabled()
    {
        CancelCall(nameof(dis));
        CallLater(nameof(dis), _dis ??= dis, 3f);
    }

    public void dis() => Object.SetActive(false);
}
