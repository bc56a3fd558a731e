using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell;

// The controller as the run and the song handlers see it: its own fields and steps, nothing more.
public sealed partial class UIController : IRunShell, ISongShell
{
    SceneObject? IRunShell.waitpausepanel => waitpausepanel;
    SceneObject? IRunShell.waitPanel => waitPanel;
    SceneObject? IRunShell.RayCastCanvas => RayCastCanvas;
    SceneObject? IRunShell.TapToStartBTN => TapToStartBTN;
    roadMaker2? IRunShell._Roadmaker2 => _Roadmaker2;

    UIRect? IRunShell.EntryRect(int level) =>
        level >= 0 && level < _AllSongSelect.Count ? _AllSongSelect[level].Object.GetComponent<UIRect>() : null;

    void IRunShell.LogEvent(string name) => LogEvent(name);

    // The run names it apart from the keyword other languages reserve.
    void IRunShell.ResumeRun() => Resume();
}
