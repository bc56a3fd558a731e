using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Plays the run as a player would, through the input: a tap on the start card once it shows, then a
/// tap in the frame whose physics steps bring the block's centre to the corner point while a turn is
/// pending, so every turn is perfect. "Brings it to" means the step nearest the point: half a step
/// short counts, which keeps the turns centred on the corners. Input is fed at the frame's start, so
/// the block is judged where the frame's steps will leave it.
/// </summary>
public sealed class Autoplayer(World world, CubeMovement_Z2 block, IRunShell ui) : IInputSource
{
    private bool _pointerHeld;
    private Key _keyHeld = Key.None;

    public int Taps { get; private set; }

    public void Feed(InputState input)
    {
        if (_pointerHeld)
        {
            input.ReleasePointer();
            _pointerHeld = false;
        }
        if (_keyHeld != Key.None)
        {
            input.ReleaseKey(_keyHeld);
            _keyHeld = Key.None;
        }
        if (ui.TapToStartBTN is { ActiveInHierarchy: true })
        {
            // The start card fills the screen: a press in its middle, released next frame, clicks it.
            input.PressPointer(Ui.Of(world).ScreenSize / 2);
            _pointerHeld = true;
            return;
        }
        if (!TapBelongsToThisFrame()) return;
        // The player's own tap key, so a run autoplays whichever keys the settings chose.
        _keyHeld = input.TapKeys[0];
        input.PressKey(_keyHeld);
        Taps++;
    }

    private bool TapBelongsToThisFrame()
    {
        // A block held at a wall has passed the point already: a slow frame can carry it there.
        if (!block.IsActiveAndEnabled || !block.TurnPending) return false;
        var corner = block.myIndex;
        if (corner >= block.Vector3Meter.Length) return false;
        var time = world.Time;
        var stepsAhead = time.PhysicsNowAfterFrame - time.PhysicsNow;
        var halfStep = block.CamopVelocity * time.PhysicsStep / 2;
        if (CornerPoints.Past(block, corner) + block.CamopVelocity * stepsAhead < -halfStep) return false;
        return !NextFrameIsNearerToThisStep(time);
    }

    /// <summary>
    /// The step that brings the block to the point may be shown for two frames; the tap belongs to
    /// the one nearer to it in time. The next frame still shows it when the following step is more
    /// than half a step after that frame.
    /// </summary>
    private static bool NextFrameIsNearerToThisStep(GameTime time)
    {
        double frame = time.FrameAdvance;
        var frameEnd = time.Now + frame;
        var stepAhead = time.PhysicsNowAfterFrame - frameEnd;
        var stillShown = frameEnd + frame < time.PhysicsNowAfterFrame + time.PhysicsStep / 2.0;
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
