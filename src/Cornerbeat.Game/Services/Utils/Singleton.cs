using Cornerbeat.Engine.Core;

namespace Kolbrin.Utils;

/// <summary>One shared plain object of T per world, made with its default constructor on first use.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The type's one instance is what the pattern is for.")]
public class Singleton<T> where T : class, new()
{
    public static T Instance(World world) => world.Services.GetOrAdd(static () => new T());
}
