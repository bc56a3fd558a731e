using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Services.Startup;

/// <summary>Keeps one object of each name across scene loads: a later object of a kept name is destroyed at once.</summary>
public sealed class GlobalData : Component
{
    private sealed class KeptObjects
    {
        public readonly Dictionary<string, SceneObject> ByName = [];
    }

    /// <summary>The kept objects by name; an entry stays after its object is destroyed.</summary>
    internal static IReadOnlyDictionary<string, SceneObject> Cache(World world) => Kept(world).ByName;

    protected override void OnCreated()
    {
        Object.SurviveSceneLoads();
        var byName = Kept(World).ByName;
        if (!byName.TryAdd(Name, Object)) World.Destroy(Object);
    }

    private static KeptObjects Kept(World world) => world.Services.GetOrAdd(() => new KeptObjects());
}
