using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Replays;

/// <summary>Shows a result panel's "WATCH REPLAY" button while there is a run to watch.</summary>
public sealed class WatchableReplay : Component
{
    public SceneObject? Button;

    protected override void OnFrame()
    {
        var watchable = World.Services.Find<ReplayShelf>()?.LastRun is not null;
        if (Button is not null && Button.ActiveSelf != watchable) Button.SetActive(watchable);
    }
}
