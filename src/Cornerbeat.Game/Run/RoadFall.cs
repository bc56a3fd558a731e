using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// The run's last word: a block whose centre has no road under it falls, and once it has dropped out
/// of sight the road maker's game over ends the run. The walls and triggers should never let a block
/// leave the road; this holds whatever they miss.
/// </summary>
public sealed class RoadFall : Component
{
    public const float Gravity = 30f;

    /// <summary>How far below its running height the block has fallen when the run is over.</summary>
    public const float FallDepth = 4f;

    public CubeMovement_Z2? Block;
    public roadMaker2? RoadMaker;

    /// <summary>Half the road's width: the road covers this much on each side of the line through its corners.</summary>
    public float HalfWidth = 1.35f;

    private bool _ended;
    private float _fallSpeed;

    public bool Falling => _fallSpeed > 0;

    /// <summary>The block is back on the road after a revive: a fall that ended the run is over.</summary>
    public void Landed() => _fallSpeed = 0;

    protected override void OnStart()
    {
        if (Block is not null) Block.ReachedEnd += () => _ended = true;
    }

    protected override void OnPhysicsStep()
    {
        if (Block is not { IsActiveAndEnabled: true } || _ended || RoadMaker is null or { IsGameOver: true }) return;
        // Until the start tap the block waits far below the road.
        if (Block.Transform.Position.Y < CubeMovement_Z2.BlockHeight - FallDepth) return;
        if (!Falling && OnRoad(Block)) return;
        _fallSpeed += Gravity * Time.Delta;
        Block.Transform.Translate(new Vector3(0, -_fallSpeed * Time.Delta, 0));
        if (Block.Transform.Position.Y <= CubeMovement_Z2.BlockHeight - FallDepth)
        {
            Log.Info("the block left the road and fell");
            RoadMaker.GameOver();
        }
    }

    /// <summary>Whether the block's centre is over the leg it runs on, or the legs either side of it (corner tiles included).</summary>
    public bool OnRoad(CubeMovement_Z2 block)
    {
        var corners = block.Vector3Meter;
        var at = block.Transform.Position;
        var last = Math.Min(block.MyNumber + 1, corners.Length - 1);
        for (var leg = Math.Max(0, block.MyNumber - 1); leg <= last; leg++)
        {
            var from = leg == 0 ? Vector3.Zero : corners[leg - 1];
            var to = corners[leg];
            if (at.X >= MathF.Min(from.X, to.X) - HalfWidth && at.X <= MathF.Max(from.X, to.X) + HalfWidth &&
                at.Z >= MathF.Min(from.Z, to.Z) - HalfWidth && at.Z <= MathF.Max(from.Z, to.Z) + HalfWidth)
                return true;
        }
        return false;
    }
}
