using System.Globalization;
using System.Reflection;
using Cornerbeat.Engine.Core;

namespace Pellam.GMConsole;

/// <summary>
/// Runs typed command lines: the first value names a registered command or a static operation
/// <c>Type.Operation</c> of the game's own types; the rest are converted to the operation's parameters.
/// </summary>
public sealed partial class ConsoleCommands(ConsoleTypeRegistry types, ILog log)
{
    private static readonly HashSet<string> ObjectOperations = ["ToString", "Equals", "GetHashCode", "GetType"];

    /// <summary>Registered operations by lower-case command name; overloads are tried in registration order.</summary>
    private readonly Dictionary<string, List<CmdMethodInfo>> consoleMethods = [];

    public ConsoleCommands(ILog log) : this(ConsoleTypeRegistry.ForGame(), log) { }

    /// <summary>The registered command names with their operations, for listing.</summary>
    internal IReadOnlyDictionary<string, List<CmdMethodInfo>> Registered => consoleMethods;

    /// <summary>Registers the public operations of <paramref name="instance"/>'s type, or without one the public static operations of <paramref name="type"/>.</summary>
    public void AddCommandProvider(object? instance, Type? type)
    {
        type = instance?.GetType() ?? type;
        if (type is null) return;
        var flags = BindingFlags.Public | BindingFlags.Static | (instance is null ? 0 : BindingFlags.Instance);
        foreach (var method in type.GetMethods(flags))
        {
            if (ObjectOperations.Contains(method.Name) || method.IsSpecialName || method.ContainsGenericParameters) continue;
            var name = method.Name.ToLowerInvariant();
            if (!consoleMethods.TryGetValue(name, out var list)) consoleMethods[name] = list = [];
            list.Add(new CmdMethodInfo(method.IsStatic ? null : instance, method));
        }
    }

    public string ExecuteCommand(string cmd)
    {
        log.Info("Execute:" + cmd);
        return ExecuteCommand(cmd, null);
    }

    /// <summary>The command's result text, or "ERROR: " and the reason when the console could not run it.</summary>
    public string ExecuteCommand(string cmd, object? instance)
    {
        try { return Execute(cmd, instance); }
        catch (ConsoleCommandException e) { return "ERROR: " + e.Message; }
    }

    public string Execute(string command, object? instance)
    {
        var values = SplitParams(command);
        if (values.Count == 0) return "";
        for (var i = 0; i < values.Count; i++)
            if (values[i] is ConsoleCommandWrapper nested) values[i] = Execute(nested.Command, instance);
        if (values[0] is not string name) throw new ConsoleCommandException("Unknown command \"" + TextOf(values[0]) + "\"");
        var candidates = Candidates(name);
        var parameters = values.GetRange(1, values.Count - 1);
        if (TryCall(candidates, parameters, instance, out var result)) return result;
        // A single group may stand for separate parameters: "add (1 2 3)" as "add 1 2 3".
        if (parameters.Count > 0 && parameters[0] is List<object> group && TryCall(candidates, group, instance, out result)) return result;
        throw new ConsoleCommandException("Could not find matching parameter list for command \"" + name + "\" with parameters [" +
                                          string.Join(" ", parameters.Select(TextOf)) + "].");
    }

    public List<MethodInfo> FindStaticMethods(string className, string methodName) => types.FindStaticMethods(className, methodName);

    /// <summary>Converts <paramref name="values"/> for the declared parameters; true when every parameter got a value and every value was used.</summary>
    public static bool ParametersMatch(ParameterInfo[] parameters, List<object> values, out object?[] converted)
    {
        converted = new object?[parameters.Length];
        var index = 0;
        for (var i = 0; i < parameters.Length; i++)
            if (!ConsoleTypeConversion.ConvertToType(values, ref index, parameters[i].ParameterType, out converted[i])) return false;
        return index == values.Count;
    }

    private List<CmdMethodInfo> Candidates(string name)
    {
        if (consoleMethods.TryGetValue(name.ToLowerInvariant(), out var registered)) return registered;
        var parts = name.Split('.');
        var found = parts.Length == 2 ? FindStaticMethods(parts[0], parts[1]).Select(m => new CmdMethodInfo(null, m)).ToList() : [];
        return found.Count > 0 ? found : throw new ConsoleCommandException("Unknown command \"" + name + "\"");
    }

    private static bool TryCall(List<CmdMethodInfo> candidates, List<object> values, object? instance, out string result)
    {
        result = "";
        foreach (var candidate in candidates)
        {
            if (!ParametersMatch(candidate.Method.GetParameters(), values, out var args)) continue;
            // A fault of the operation itself is its caller's to see, not a console error.
            var returned = candidate.Method.Invoke(instance ?? candidate.Target, BindingFlags.DoNotWrapExceptions, null, args, null);
            result = candidate.Method.ReturnType == typeof(void) ? "" : Convert.ToString(returned, CultureInfo.InvariantCulture) ?? "";
            return true;
        }
        return false;
    }

    /// <summary>A value as the messages show it: a group in parentheses.</summary>
    private static string TextOf(object value) => value is List<object> list ? "(" + string.Join(" ", list.Select(TextOf)) + ")" : value.ToString() ?? "";
}
