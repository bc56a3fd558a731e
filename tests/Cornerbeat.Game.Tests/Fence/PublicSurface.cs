using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cornerbeat.Game.Tests.Fence;

/// <summary>
/// The public members a class declares itself: fields, properties, events and methods, without
/// constructors, accessors, compiler-made members and overrides (their shape comes from the base).
/// </summary>
internal static class PublicSurface
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static IEnumerable<string> MemberNames(Type type) =>
        type.GetMembers(Declared).Where(m => Counts(type, m)).Select(m => m.Name).Distinct();

    private static bool Counts(Type type, MemberInfo member)
    {
        if (member.IsDefined(typeof(CompilerGeneratedAttribute))) return false;
        return member switch
        {
            FieldInfo f => !f.IsSpecialName,
            MethodInfo m => !m.IsSpecialName && !Overrides(type, m),
            PropertyInfo p => p.GetAccessors().All(a => !Overrides(type, a)),
            EventInfo => true,
            _ => false, // constructors and nested types
        };
    }

    private static bool Overrides(Type type, MethodInfo method) => method.GetBaseDefinition().DeclaringType != type;
}
