/*
 * Duplicates a scene object, its components and its descendants in two passes. CopyTree builds the
 * new objects and records each source with its copy in two dictionaries made for that one Clone
 * call. Repoint then goes through the copied components' fields by reflection, and Map swaps
 * references to recorded sources for their copies. References that lead out of the tree stay as
 * they are. The field lists are cached per type and shared between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cornerbeat.Engine.Core;

/// <summary>Copies an object tree with its components; references inside the tree point to the copies.</summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> UnclonedByType = new();

    public static SceneObject Clone(World world, SceneObject source, Transform? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var root = CopyTree(world, source, parent, objects, components);
        // Waits for the whole tree, since a field may refer to an object or component in a branch
        // copied later.
        foreach (var copy in components.Values) Repoint(copy, objects, components);
        return root;
    }

    private static SceneObject CopyTree(World world, SceneObject source, Transform? parent,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = world.CreateObjectInternal(source.Name, parent?.Object, template: false, activeSelf: source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no entry, so a copied field that refers to it keeps the
            // old reference.
            if (c.IsDestroyed) continue;
            var cc = c.CloneDetached();
            // The memberwise copy still shares these values with the source, so they are cleared
            // before the component is attached; null written by reflection gives a value type its
            // default.
            foreach (var field in UnclonedOf(cc.GetType())) field.SetValue(cc, null);
            components[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children)
            CopyTree(world, child.Object, copy.Transform, objects, components);
        return copy;
    }

    private static void Repoint(Component copy, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var mapped = Map(value, objects, components);
            // A struct comes back from Map as the same box, so it is not written back and
            // references inside it stay unchanged.
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static object Map(object value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneObject o: return objects.GetValueOrDefault(o, o);
            case Component c: return components.GetValueOrDefault(c, c);
            case Transform t: return objects.TryGetValue(t.Object, out var to) ? to.Transform : t;
            case Array array:
                {
                    // Arrays belong to their instance, as a scene's values do; references inside are re-pointed.
                    var copy = (Array)array.Clone();
                    if (IsReferenceElement(array.GetType().GetElementType()))
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } e) copy.SetValue(Map(e, objects, components), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                {
                    // The copy has its own list with order and nulls kept, so adding to it leaves
                    // the source's list alone.
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list) copy.Add(e is null ? null : Map(e, objects, components));
                    return copy;
                }
            case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                // Lists of values are per instance, not shared between a template and its clones.
                return Activator.CreateInstance(value.GetType(), value)!;
            default: return value;
        }
    }

    /// <summary>
    /// Judges the declared element type, not the elements: a list of object is mapped item by item,
    /// a list of strings is copied as it is.
    /// </summary>
    private static bool IsReferenceElement(Type? t) =>
        t is not null && (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(object));

    /// <summary>
    /// Leaves out types that Map would return unchanged, and the fields CopyTree has cleared.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
        [.. DeclaredFields(t).Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string) && !f.IsDefined(typeof(NotClonedAttribute)))]);

    private static FieldInfo[] UnclonedOf(Type type) => UnclonedByType.GetOrAdd(type, static t =>
        [.. DeclaredFields(t).Where(f => f.IsDefined(typeof(NotClonedAttribute)))]);

    /// <summary>
    /// Climbs the base types because GetFields does not return a base class's private fields.
    /// Stopping before Component keeps its own state, such as the owning object, out of both lists.
    /// </summary>
    private static IEnumerable<FieldInfo> DeclaredFields(Type type)
    {
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var field in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return field;
    }
}
