/*
 * Tints its particle system once, at start, by the stored level.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>Gives its particles the colour of the level's theme.</summary>
public sealed class ParticleEnvirooment : Component
{
    public ParticleSystem? _MyPar;
    public Color[] _AllColor = [];

    protected override void OnStart()
    {
        // The second modulo brings negative levels into 0 to 4: -1 becomes 4.
        var theme = ((Settings.Get(StoredKeys.LevelOnRun) % 5) + 5) % 5;
        if (_MyPar is not null && theme < _AllColor.Length) _MyPar.StartColor = _AllColor[theme];
    }
}
