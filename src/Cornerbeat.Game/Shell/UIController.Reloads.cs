using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

// Every restart stores its intent under the refresh key and reloads the game scene; the new set-up pass acts on it.
public sealed partial class UIController
{
    /// <summary>Raised just before a reload, with the intent stored for the next scene; null goes home to the menu.</summary>
    public event Action<int?>? Reloading;

    /// <summary>Start the current level, from the home screen.</summary>
    public void restart_btn_Click() => Reload(RefreshIntent.StartFromHome);

    /// <summary>Start the current level, from a result screen.</summary>
    public void restart_btn_ClickResult() => Reload(RefreshIntent.StartFromResult);

    /// <summary>Replay after a win: the level just won again, though the victory screen advanced the current level.</summary>
    public void WinRestart()
    {
        if (Run.RunPlan.Of(World)?.Level is { } won) Settings.Set(StoredKeys.LevelOnRun, won);
        Reload(RefreshIntent.ReplayAfterWin);
    }

    /// <summary>The pause panel's restart: a run of its own starts again the way it was started.</summary>
    public void restartPause() => Reload(_ownRun ? _ownRunIntent : RefreshIntent.RestartFromPause);

    /// <summary>Home: the menu, without an intent.</summary>
    public void mainmenuGo() => Reload(null);

    private void Reload(int? intent)
    {
        Time.Scale = 1;
        if (intent is { } value) Settings.Set(StoredKeys.Refresh, value);
        // Asked for first, so a listener may send the player to another scene instead.
        World.Scenes.Load(World.Scenes.ActiveName);
        Reloading?.Invoke(intent);
    }
}
