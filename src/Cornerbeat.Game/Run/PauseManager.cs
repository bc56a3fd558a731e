using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Run;

/// <summary>
/// The countdown before the run resumes from pause. The one that ends the tutorial shows the
/// tutorial-complete message, lasts longer, stores that the tutorial is complete and hides its banner.
/// </summary>
public sealed class PauseManager : ThreeCountdown
{
    public IRunShell? myUi;
    public SceneObject? _TutorialCom;
    public float _Wait = 0.5f;

    protected override void OnEnabled()
    {
        // Set before the countdown starts: its first number already waits this long.
        var completesTutorial = Settings.Get(StoredKeys.MarkerLevel2) == 0;
        _TutorialCom?.SetActive(completesTutorial);
        _Wait = completesTutorial ? 1f : 0.5f;
        if (completesTutorial)
        {
            Settings.Set(StoredKeys.MarkerLevel2, 1);
            // The run goes on without the tutorial's rules, so its banner must not stay.
            myUi?._Roadmaker2?._TutorialPanel?.SetActive(false);
        }
        base.OnEnabled();
    }

    protected override float StepSeconds => _Wait;

    protected override void Finish() => myUi?.ResumeRun();
}
