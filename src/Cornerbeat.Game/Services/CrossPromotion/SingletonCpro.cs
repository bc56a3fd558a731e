using Cornerbeat.Engine.Core;

namespace Kolbrin.CrossPromotion;

/// <summary>
/// One shared component of a type per world: the one in the scene, or a new object "[@T]" with it.
/// Kept in the world's services; it does not survive scene loads unless the component sees to it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The pattern is a static lookup of its own type.")]
public abstract class SingletonCpro<T> : Component where T : SingletonCpro<T>, new()
{
    public static T Instance(World world)
    {
        if (world.Services.Find<T>() is { IsDestroyed: false } cached) return cached;
        world.Services.Remove<T>();
        var found = world.FindComponent<T>(includeInactive: true) ?? world.CreateObject("[@" + typeof(T).Name + "]").AddComponent<T>();
        return world.Services.Register(found);
    }

    public static bool IsInstanceValid(World world) => world.Services.Find<T>() is { IsDestroyed: false };
}
