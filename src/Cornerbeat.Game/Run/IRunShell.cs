using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Run;

/// <summary>
/// What the run asks of the main controller: its panels, its gem and result steps and its events.
/// The run holds the controller through this, so the run's code does not depend on the shell's.
/// </summary>
public interface IRunShell
{
    SceneObject? waitpausepanel { get; }
    SceneObject? waitPanel { get; }
    SceneObject? RayCastCanvas { get; }
    SceneObject? TapToStartBTN { get; }
    roadMaker2? _Roadmaker2 { get; }

    /// <summary>The level list's entry of <paramref name="level"/>, for the camera to snap to; none out of range.</summary>
    UIRect? EntryRect(int level);

    void GemPlus(int pluss);
    void showNewGem();
    void Winning();
    void ResumeRun();
    void continue_Click();
    void continueSync();
    void LogEvent(string name);
    void AnalyticsSongEnd();
    void AnalyticsTutorialFail();
    void AnalyticsSongRevive();
}
