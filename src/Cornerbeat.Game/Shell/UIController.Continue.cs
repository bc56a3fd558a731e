using System.Numerics;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Shell;

// The run going on after a revive: the block back at full size on its last corner, the song from that corner's beat.
public sealed partial class UIController
{
    public void continue_Click()
    {
        _Roadmaker2?._ScoreUi?.SetActive(true);
        // The layer that kept taps from the game while it was over goes, or no tap would reach the block.
        RayCastCanvas?.SetActive(false);
        RecordBestScore();
        _cubemove ??= World.FindComponent<CubeMovement_Z2>(includeInactive: true);
        if (_cubemove is null) return;
        _cubemove.Transform.LocalScale = new Vector3(CubeMovement_Z2.NormalSize, 1, CubeMovement_Z2.NormalSize);
        _cubemove.Enabled = true;
        _Roadmaker2?.Revived();
        _cubemove.GetComponent<RoadFall>()?.Landed();
        _cubemove.IMContinueFlag();
    }

    public void continueSync()
    {
        _cubemove?.setCorrectTime();
        _cubemove?.setSyncs();
    }

    /// <summary>Stores the run's score as the level's best when it is higher.</summary>
    public void RecordBestScore()
    {
        if (Run.RunPlan.Of(World)?.Level is not { } level) return;
        var best = StoredKeys.BREVIKSCORE(level);
        if (_ThisLevelGem > Settings.Get(best)) Settings.Set(best, _ThisLevelGem);
    }
}
