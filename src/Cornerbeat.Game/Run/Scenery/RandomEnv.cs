using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Scenery;

/// <summary>One time in five, adds a randomly chosen extra decoration at its own place.</summary>
public sealed class RandomEnv : Component
{
    public SceneObject[] _AllObj = [];
    internal Random Chance = Random.Shared;

    protected override void OnStart()
    {
        if (_AllObj.Length == 0 || Chance.Next(5) != 0) return;
        World.Instantiate(_AllObj[Chance.Next(_AllObj.Length)], Transform.Position, Quaternion.Identity, Object);
    }
}
