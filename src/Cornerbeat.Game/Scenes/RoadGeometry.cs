namespace Cornerbeat.Game.Scenes;

/// <summary>Sizes of the road pieces, chosen so that the contact rules work with a block 1.9 wide.</summary>
public static class RoadGeometry
{
    /// <summary>
    /// Layout speed, the middle of the block's 10 to 13 speed range: a leg that starts late or early
    /// can be made up on the next leg by up to 13 % either way.
    /// </summary>
    public const float Veloc = 11.5f;

    /// <summary>
    /// The block's width plus 0.4 on each side: a turn up to 0.4 late (about two frames at full speed)
    /// or early costs nothing.
    /// </summary>
    public const float Width = 2.7f;

    public const float Thickness = 0.46f;

    /// <summary>The layer of every collider of the road: scenery tests itself against it.</summary>
    public const int RoadLayer = 8;

    /// <summary>Height of the triggers above the road's centre plane: level with the block (y 0.7 to 1.7).</summary>
    public const float TriggerLift = 0.73f;
    public const float TriggerHeight = 1.5f;

    /// <summary>
    /// Depth of the corner trigger along the leg that runs into the corner: a turn becomes pending when
    /// the block's centre is 1.55 before the corner point, early enough for a quick tap, late enough
    /// that the earliest turn keeps most of the block. Across that leg the trigger spans the whole road:
    /// a block cut down to a strip along one edge must still count the corner, or no wall holds it.
    /// </summary>
    public const float CornerTrigger = 1.2f;

    /// <summary>Depth of a front wall's trigger beyond the corner tile's far edge.</summary>
    public const float FrontWallDepth = 0.5f;

    /// <summary>A side wall runs this far along the leg after its corner and reaches this deep beside it.</summary>
    public const float SideWallLength = 3f;
    public const float SideWallDepth = 2.5f;

    /// <summary>Growth of a straight piece per physics step; the overshoot stays under the corner tile.</summary>
    public const float GrowthPerStep = 1.2f;

    /// <summary>The first piece is scaled to 0.575 × its corner's z, so its base length makes it span the leg exactly.</summary>
    public const float FirstPieceBaseLength = 1f / 0.575f;
    public const float FirstPieceWidthScale = 1.5f;
}
