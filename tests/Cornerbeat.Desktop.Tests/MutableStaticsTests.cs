/*
 * Walks the types of the game's own assemblies by reflection and compares the static fields that
 * can be reassigned with the names in MutableStatics.txt. The comparison runs both ways: a new
 * mutable static fails until it is listed, and a listed one that is gone fails until its line is
 * removed.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cornerbeat.Desktop.Tests;

/// <summary>State lives in the world: a static that can change is allowed only with its reason in MutableStatics.txt.</summary>
public sealed class MutableStaticsTests
{
    /// <summary>
    /// One type stands for its whole assembly; an assembly not named here is not searched.
    /// </summary>
    private static readonly Assembly[] Ours =
    [
        typeof(Engine.Core.World).Assembly,
        typeof(Kolbrin.Content.ContentSecret).Assembly,
        typeof(Music.SongClips).Assembly,
        typeof(Game.Session.RunOptions).Assembly,
        typeof(HostOptions).Assembly,
    ];

    [Fact]
    public void Our_assemblies_hold_no_mutable_static_but_the_listed_ones()
    {
        var listed = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "MutableStatics.txt"))
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Select(line => line.Split(' ', 2)[0])
            .ToHashSet(StringComparer.Ordinal);

        var found = Ours.SelectMany(a => a.GetTypes()).SelectMany(MutableStatics).ToHashSet(StringComparer.Ordinal);

        var unlisted = found.Except(listed).Order(StringComparer.Ordinal).ToList();
        var gone = listed.Except(found).Order(StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, "mutable statics not listed: " + string.Join(", ", unlisted));
        Assert.True(gone.Count == 0, "listed but not found: " + string.Join(", ", gone));
    }

    /// <summary>Static fields that are neither constant nor read-only; a settable static auto-property shows as its backing field.</summary>
    private static IEnumerable<string> MutableStatics(Type type)
    {
        // Types the compiler makes, such as those holding lambdas, have static caches that nobody
        // wrote and nobody could list.
        if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) return [];
        return type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .Select(f => $"{type.FullName}.{BackedProperty(f.Name) ?? f.Name}");
    }

    /// <summary>
    /// Turns "&lt;Warning&gt;k__BackingField" into "Warning", so the list can use the property's
    /// name; for an ordinary field it gives null and the field's own name is used.
    /// </summary>
    private static string? BackedProperty(string field) =>
        field.StartsWith('<') && field.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field[1..field.IndexOf('>', StringComparison.Ordinal)] : null;
}
