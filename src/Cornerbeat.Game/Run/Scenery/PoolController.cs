using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>On a scenery tile: brings its decorations back when the tile comes out of the pool.</summary>
public sealed class PoolController : Component
{
    public DetectMesh[] AllDetect = [];

    protected override void OnEnabled()
    {
        foreach (var d in AllDetect) d.Object.SetActive(true);
    }

    public void aGAIN()
    {
        foreach (var d in AllDetect) d.Check();
    }
}
