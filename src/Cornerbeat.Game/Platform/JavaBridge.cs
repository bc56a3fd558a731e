using System.Reflection;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform;

/// <summary>A failed call into a platform class: no such class or method, or the class refused the call.</summary>
public sealed class JavaBridgeException(string message) : Exception(message);

/// <summary>A platform class with static methods, as the bridge reaches it.</summary>
public interface IJavaStandIn
{
    /// <summary>Runs the static method; an unknown method raises <see cref="JavaBridgeException"/>.</summary>
    object? CallStatic(string method, object?[] args);
}

/// <summary>An opened platform class: its static methods called by name.</summary>
public sealed class JavaClass(string name, IJavaStandIn standIn)
{
    public string Name { get; } = name;

    public void CallStatic(string method, params object?[] args) => standIn.CallStatic(method, args);

    public T CallStatic<T>(string method, params object?[] args) =>
        standIn.CallStatic(method, args) is T result ? result : throw new JavaBridgeException($"{Name}.{method} did not return a {typeof(T).Name}");
}

/// <summary>
/// The desktop's bridge to the phone platform's classes: our own stand-ins registered by class name.
/// Classes talk back the way the platform lets them, with a text for a named method of a named scene object.
/// </summary>
public sealed class JavaBridge(World world)
{
    private readonly Dictionary<string, IJavaStandIn> _classes = new(StringComparer.Ordinal);

    public void Register(string className, IJavaStandIn standIn) => _classes[className] = standIn;

    public JavaClass Open(string className) =>
        _classes.TryGetValue(className, out var standIn) ? new JavaClass(className, standIn) : throw new JavaBridgeException($"no class {className}");

    /// <summary>Calls <paramref name="method"/>(text) on the components of the active object named <paramref name="objectName"/>; false when none has it.</summary>
    public bool SendMessage(string objectName, string method, string text)
    {
        if (world.Find(objectName) is not { } target) return false;
        var sent = false;
        foreach (var component in target.GetComponents<Component>())
        {
            var m = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (m is null) continue;
            m.Invoke(component, [text]);
            sent = true;
        }
        return sent;
    }
}
