using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Puts one instance of its template a unit above itself, under the scene's holder of such pieces, then switches itself off.</summary>
public sealed class AddParent : Component
{
    internal const string HolderName = "AddedPieces";

    public SceneObject? _MyCol;

    protected override void OnStart()
    {
        if (_MyCol is not null)
            World.Instantiate(_MyCol, Transform.Position + Vector3.UnitY, _MyCol.Transform.LocalRotation, World.Find(HolderName));
        Enabled = false;
    }
}
