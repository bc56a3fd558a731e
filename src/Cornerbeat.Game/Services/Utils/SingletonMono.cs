using Cornerbeat.Engine;
using Cornerbeat.Game.Services;

namespace Kolbrin.Utils;

/// <summary>
/// One component of T per world: the one already in the scene, or else a new object "[@T]" carrying a
/// new T. The object does not survive scene loads unless T marks it so itself.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    public static T Instance(World world)
    {
        if (IsInstanceValid(world)) return PerWorld<T>.Get(world)!;
        var found = world.FindComponent<T>() ?? world.CreateObject("[@" + typeof(T).Name + "]").AddComponent<T>();
        PerWorld<T>.Set(world, found);
        return found;
    }

    /// <summary>True while a live instance is cached; one destroyed with its scene is found or made again.</summary>
    public static bool IsInstanceValid(World world) => PerWorld<T>.Get(world) is { IsDestroyed: false };
}
