/*
 * Finds by reflection which callbacks a component type overrides and caches the answer per type,
 * so Component.Attach does not repeat the lookup for each new instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Cornerbeat.Engine.Core;

/// <summary>Which callbacks a component type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    Gui = 4,
    Triggers = 8,
    Collision = 16,
    Application = 32,
}

internal static class CallbackSets
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public static CallbackSet Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static CallbackSet Inspect(Type type)
    {
        var set = CallbackSet.None;
        if (Overrides(type, "OnFrame")) set |= CallbackSet.Frame;
        if (Overrides(type, "OnPhysicsStep")) set |= CallbackSet.PhysicsStep;
        if (Overrides(type, "OnGui")) set |= CallbackSet.Gui;
        // Any one of the three is enough: a type overriding OnFrame and OnTriggerExit gets 1 | 8 =
        // 9.
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
            set |= CallbackSet.Triggers;
        if (Overrides(type, "OnCollisionEnter")) set |= CallbackSet.Collision;
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit")) set |= CallbackSet.Application;
        return set;
    }

    /// <summary>
    /// The callbacks are protected, hence NonPublic. A method still declared by Component was not
    /// overridden; a name that matches nothing gives null and counts as overridden, so these
    /// strings must follow renames in Component.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
}
