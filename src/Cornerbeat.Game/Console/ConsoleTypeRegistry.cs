using System.Reflection;
using Cornerbeat.Game.Common;

namespace Pellam.GMConsole;

/// <summary>
/// The types a <c>Type.Operation</c> command can reach, by simple name without regard to case, module by
/// module. Only public static operations marked <see cref="ConsoleReachableAttribute"/> (or of a marked
/// type) are reached: the game's own statics write and delete files, read the content password and forge
/// log lines, and the runtime library's start processes.
/// </summary>
public sealed class ConsoleTypeRegistry
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly;

    private readonly Assembly[] _modules;
    private Dictionary<string, Type>[]? _byName;

    public ConsoleTypeRegistry(IEnumerable<Assembly> modules) => _modules = [.. modules.Distinct()];

    /// <summary>The game: the one module whose types can carry the mark.</summary>
    public static ConsoleTypeRegistry ForGame() => new([typeof(ConsoleTypeRegistry).Assembly]);

    /// <summary>The marked static operations named <paramref name="methodName"/> of the first type named <paramref name="className"/> in each module, in module order.</summary>
    public List<MethodInfo> FindStaticMethods(string className, string methodName)
    {
        _byName ??= [.. _modules.Select(Index)];
        var found = new List<MethodInfo>();
        foreach (var types in _byName)
        {
            if (!types.TryGetValue(className.ToLowerInvariant(), out var type)) continue;
            var typeMarked = type.IsDefined(typeof(ConsoleReachableAttribute), inherit: false);
            found.AddRange(type.GetMethods(Statics).Where(m =>
                !m.ContainsGenericParameters && string.Equals(m.Name, methodName, StringComparison.OrdinalIgnoreCase)
                && (typeMarked || m.IsDefined(typeof(ConsoleReachableAttribute), inherit: false))));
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
