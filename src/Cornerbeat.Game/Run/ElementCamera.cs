/*
 * Offers two separate calls: AddPercent fills in and shows a text, and LetStart measures the
 * distance to the block once, so Dif doesn't follow later movement.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run;

/// <summary>Shows a percentage text and remembers its distance to the block.</summary>
public sealed class ElementCamera : Component
{
    public CubeMovement_Z2? _MyCubeMove;
    public float Dif;
    public bool ImOnZPOS;
    public SceneObject? myPercent;

    public void AddPercent(string myPercentString)
    {
        if (myPercent is null) return;
        // The text is set before the object is shown, and the search includes inactive objects
        // because the label may still be hidden.
        if (myPercent.GetComponentInChildren<Text3D>(includeInactive: true) is { } text) text.Text = myPercentString;
        myPercent.SetActive(true);
    }

    public void LetStart()
    {
        _MyCubeMove ??= World.FindComponent<CubeMovement_Z2>();
        if (_MyCubeMove is null) return;
        var mine = Transform.Position;
        var block = _MyCubeMove.Transform.Position;
        // Distance along one axis only, without sign: z positions 3 and 10 give 7.
        Dif = ImOnZPOS ? MathF.Abs(mine.Z - block.Z) : MathF.Abs(mine.X - block.X);
    }
}
