using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>
/// Sets the player's destruction off where the block is eaten into a wall: from the moment it is held
/// there until it turns free, debris and sparks fly from the wall.
/// </summary>
public sealed class DestroyBurst : Component
{
    public CubeMovement_Z2? Block;
    public PlayerDestroyVFX? Burst;

    private bool _held;

    protected override void OnFrame()
    {
        if (Block is null || Burst is null || Block.letStatic == _held) return;
        _held = Block.letStatic;
        if (!_held)
        {
            Burst.PlsStop();
            return;
        }
        var at = Block.Transform.Position;
        // Between the block's centre and the wall it is held against, at the block's height.
        Burst.Transform.Position = (at + Block.ChopingPostion with { Y = at.Y }) / 2;
        if (Burst.Object.ActiveSelf) Burst.PlsStart();
        else Burst.Object.SetActive(true);
    }
}
