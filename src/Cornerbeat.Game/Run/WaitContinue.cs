
namespace Cornerbeat.Game.Run;

/// <summary>The countdown before a revive; at its end the run goes on from the last corner reached.</summary>
public sealed class WaitContinue : ThreeCountdown
{
    public Countinue? _ContinueSc;

    private IRunShell? Shell => _ContinueSc?.uiController_;

    protected override float StepSeconds => 0.5f;

    protected override void OnLastStep() => Shell?.AnalyticsSongRevive();

    protected override void Finish()
    {
        Shell?.continue_Click();
        Shell?.continueSync();
    }
}
