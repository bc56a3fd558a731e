using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>Keeps the ground under the camera, so a road of any length has ground below it to the fog.</summary>
public sealed class GroundFollow : Component
{
    public Transform? Camera;

    protected override void OnFrame()
    {
        if (Camera is null) return;
        var at = Camera.Position;
        Transform.Position = Transform.Position with { X = at.X, Z = at.Z };
    }
}
