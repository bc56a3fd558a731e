using System.Reflection;
using Cornerbeat.Engine.Core;

namespace Pellam.GMConsole;

/// <summary>
/// The types a <c>Type.Operation</c> command can reach, by simple name without regard to case, module by
/// module. Only the game's own assemblies are listed: a typed line must not reach the runtime library's
/// static operations (deleting files, starting processes).
/// </summary>
public sealed class ConsoleTypeRegistry
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Assembly[] _modules;
    private Dictionary<string, Type>[]? _byName;

    public ConsoleTypeRegistry(IEnumerable<Assembly> modules) => _modules = [.. modules.Distinct()];

    /// <summary>The engine, the song-data library, the music library and the game.</summary>
    public static ConsoleTypeRegistry ForGame() =>
        new([typeof(World).Assembly, typeof(Kolbrin.Synth.BinaryContent.BinaryContentHelper).Assembly,
            typeof(Cornerbeat.Music.BuiltInSongs).Assembly, typeof(ConsoleTypeRegistry).Assembly]);

    /// <summary>The static operations named <paramref name="methodName"/> of the first type named <paramref name="className"/> in each module, in module order.</summary>
    public List<MethodInfo> FindStaticMethods(string className, string methodName)
    {
        _byName ??= [.. _modules.Select(Index)];
        var found = new List<MethodInfo>();
        foreach (var types in _byName)
        {
            if (!types.TryGetValue(className.ToLowerInvariant(), out var type)) continue;
            found.AddRange(type.GetMethods(Statics).Where(m =>
                !m.ContainsGenericParameters && string.Equals(m.Name, methodName, StringComparison.OrdinalIgnoreCase)));
        }
        return found;
    }

    private static Dictionary<string, Type> Index(Assembly module)
    {
        var types = new Dictionary<string, Type>();
        foreach (var type in LoadableTypes(module))
        {
            // Compiler-made types and open generics cannot be named on a command line.
            if (type.Name.Contains('<') || type.ContainsGenericParameters) continue;
            types.TryAdd(type.Name.ToLowerInvariant(), type);
        }
        return types;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly module)
    {
        try { return module.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
