using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Game.Run;

/// <summary>A piece that shows itself only while the block is inside its trigger.</summary>
public sealed class PlayerHandler : Component
{
    private SceneObject? _mesh;

    /// <summary>The visible part whose display follows the block; the first child when unset.</summary>
    internal SceneObject? Mesh;

    protected override void OnStart()
    {
        _mesh = Mesh ?? (Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null);
        _mesh?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") _mesh?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Player") _mesh?.SetActive(false);
    }
}
