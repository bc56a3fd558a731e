using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>On a decoration: hides it when a box dropped from above it meets the road.</summary>
public sealed class DetectMesh : Component
{
    public int _DetectLayer;
    public Vector3 BoxSize = new(0.5f, 0.5f, 0.5f);
    public Vector3 _MyArea;

    private Action? _check;

    protected override void OnStart() => _MyArea.Y = 1;

    protected override void OnEnabled()
    {
        CancelCall(nameof(Check));
        CallLater(nameof(Check), _check ??= Check, 0.05f);
    }

    public void Check()
    {
        var at = Transform.Position;
        _MyArea.X = at.X;
        _MyArea.Z = at.Z;
        if (World.Physics.BoxCast(_MyArea, BoxSize, -Vector3.UnitY, 1, _DetectLayer) is not null) Object.SetActive(false);
    }
}
