/*
 * Compares the public members of game classes, found by reflection, with text lists of the names
 * each class may have. A list's file name picks the class, Faults yields a line for each member
 * the list lacks, and the test joins those lines into one failure message. The check runs one way:
 * a listed name that the class does not have is no fault. PublicSurface decides what counts as a
 * member, and the private fixtures pin that down.
 */
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Tests.Fence;

/// <summary>
/// Classes whose names and members are given keep to them, plus events our own code listens to; our
/// features live in classes of our own. Each list in Members/ holds one class's members.
/// </summary>
public class MemberFenceTests
{
    private static readonly Type[] GameTypes = typeof(StoredKeys).Assembly.GetTypes();

    [Fact]
    public void Named_classes_declare_no_public_member_outside_their_list()
    {
        var lists = Directory.GetFiles(MembersFolder(), "*.txt");
        // An empty folder would otherwise pass with nothing checked.
        Assert.NotEmpty(lists);
        var faults = lists.SelectMany(Faults).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_surface_counts_what_a_class_adds_and_skips_what_it_inherits_or_the_compiler_makes()
    {
        // Inherited and ToString are overrides, BaseOnly belongs to the base and Hidden is
        // internal, which leaves four names.
        Assert.Equal(
            ["Event", "Field", "Method", "Property"],
            PublicSurface.MemberNames(typeof(Fixture)).Order());
        Assert.Equal(["Value"], PublicSurface.MemberNames(typeof(FixtureRecord)));
    }

    private static IEnumerable<string> Faults(string listFile)
    {
        var name = Path.GetFileNameWithoutExtension(listFile);
        // A simple name can match classes in several namespaces; a name with a dot has to equal
        // the full name.
        var matches = GameTypes.Where(t => t.FullName == name || (t.Name == name && !name.Contains('.'))).ToList();
        if (matches.Count != 1)
        {
            // The iterator stops after this fault, because matches[0] below needs exactly one
            // class.
            yield return matches.Count == 0
                ? $"{name}: no such class in the game"
                : $"{name}: {matches.Count} classes share the name; name the list by the full name";
            yield break;
        }
        // Text after # is a note, and lines left empty are dropped.
        var allowed = File.ReadLines(listFile).Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0).ToHashSet();
        foreach (var member in PublicSurface.MemberNames(matches[0]).Where(m => !allowed.Contains(m)).Order())
            yield return $"{name}.{member} is public but not in {Path.GetFileName(listFile)}";
    }

    private static string MembersFolder()
    {
        // Climbs from the build output to the solution's folder, so the lists are read from the
        // source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Cornerbeat.sln"))) dir = dir.Parent;
        return dir is null
            ? throw new DirectoryNotFoundException("the repository root (Cornerbeat.sln) is not above the test's folder")
            : Path.Combine(dir.FullName, "tests", "Cornerbeat.Game.Tests", "Fence", "Members");
    }

#pragma warning disable CS0067, CS0649, CA1822, CA1051 // the fixture's members exist to be counted
    private class FixtureBase
    {
        public virtual void Inherited() { }
        public void BaseOnly() { }
    }

    private sealed class Fixture : FixtureBase
    {
        public int Field;
        public int Property { get; set; }
        public event Action? Event;
        public void Method() { }
        public override void Inherited() { }
        public override string ToString() => "";
        internal void Hidden() { }
    }

    private sealed record FixtureRecord(int Value);
#pragma warning restore CS0067, CS0649, CA1822, CA1051
}
