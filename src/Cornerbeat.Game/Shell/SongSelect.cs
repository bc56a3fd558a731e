using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>A level entry's decorations: alternatives of which at most one is shown, taken in turn across all entries.</summary>
public sealed class SongSelect : Component
{
    public SceneObject[] _AllVisual = [];

    public void DisableVisual()
    {
        foreach (var visual in _AllVisual) visual.SetActive(false);
    }

    public void ActiveVisual()
    {
        DisableVisual();
        if (_AllVisual.Length == 0) return;
        var last = Settings.Get(StoredKeys.VisualNumber);
        var v = last >= _AllVisual.Length - 1 || last < 0 ? 0 : last + 1;
        Settings.Set(StoredKeys.VisualNumber, v);
        _AllVisual[v].SetActive(true);
    }
}
