using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Plays the run: presses the start button once it shows, and taps in the frame in which the block's
/// centre reaches the corner point while a turn is pending, so every turn is perfect. The block moves
/// in physics steps, so "reaches" means the step that brings it nearest the point: half a step short
/// counts, which keeps the turns centred on the corners. It is created before the block, so its frame
/// callback runs first and the block sees the tap in the same frame.
/// </summary>
public sealed class Autoplayer : Component
{
    public CubeMovement_Z2? Block;
    public UIController? Ui;

    public int Taps { get; private set; }

    protected override void OnFrame()
    {
        if (Ui?.TapToStartBTN is { ActiveSelf: true })
        {
            Ui.RunAfterTap();
            return;
        }
        // A block held at a wall has passed the point already: a slow frame can carry it there.
        if (Block is null || !Block.IsActiveAndEnabled || !Block.TurnPending) return;
        var corner = Block.myIndex;
        if (corner >= Block.Vector3Meter.Length) return;
        var halfStep = Block.CamopVelocity * Time.PhysicsStep / 2;
        if (CornerPoints.Past(Block, corner) < -halfStep) return;
        if (NextFrameIsNearerToThisStep()) return;
        Input.PressKey(Key.Space);
        Taps++;
    }

    /// <summary>
    /// The step that brought the block to the point may be shown for two frames; the tap belongs to
    /// the one nearer to it in time. The next frame still shows it when the following step is more
    /// than half a step after that frame.
    /// </summary>
    private bool NextFrameIsNearerToThisStep()
    {
        var frame = (double)Time.UnscaledDelta * Time.Scale;
        var stepAhead = Time.PhysicsNow - Time.Now;
        var stillShown = Time.Now + frame < Time.PhysicsNow + Time.PhysicsStep / 2.0;
        return stillShown && Math.Abs(stepAhead - frame) < Math.Abs(stepAhead);
    }
}

/// <summary>Where the block stands relative to a corner point along its leg.</summary>
public static class CornerPoints
{
    /// <summary>Even corners end +z legs, odd corners end −x legs.</summary>
    public static bool EndsUpLeg(int corner) => corner % 2 == 0;

    /// <summary>How far the block's centre has gone past the corner point along the corner's leg (negative: before it).</summary>
    public static float Past(CubeMovement_Z2 block, int corner)
    {
        var point = block.Vector3Meter[corner];
        var at = block.Transform.Position;
        return EndsUpLeg(corner) ? at.Z - point.Z : point.X - at.X;
    }
}
