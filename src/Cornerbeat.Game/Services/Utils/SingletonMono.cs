using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;

namespace Kolbrin.Utils;

/// <summary>
/// One component of T per world: the one already in the scene, or else a new object "[@T]" carrying a
/// new T. The object does not survive scene loads unless T marks it so itself.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The type's one instance is what the pattern is for.")]
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    public static T Instance(World world)
    {
        if (LiveComponents.Find<T>(world) is { } live) return live;
        var found = world.FindComponent<T>() ?? world.CreateObject("[@" + typeof(T).Name + "]").AddComponent<T>();
        return world.Services.Register(found);
    }

    /// <summary>As <see cref="Instance"/>, but none once the game is quitting: nothing is made for a world on its way out.</summary>
    public static T? instance(World world) => world.QuitRequested ? null : Instance(world);

    /// <summary>True while a live instance is cached; one destroyed with its scene is found or made again.</summary>
    public static bool IsInstanceValid(World world) => LiveComponents.Find<T>(world) is not null;

    /// <summary>Names the component's object after T.</summary>
    public void Reset() => Object.Name = typeof(T).Name;
}
