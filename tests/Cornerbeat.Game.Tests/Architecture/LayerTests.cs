using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Architecture;

/// <summary>The game's top folders form layers: a folder uses only folders of its own layer or below, and no two use each other.</summary>
public sealed class LayerTests
{
    // Bottom first. Scenes is the composition root: nothing else may use it.
    private static readonly string[][] Layers =
    [
        ["Common"],
        ["Content", "Platform"],
        ["Run", "SongData"],
        ["Shell"],
        ["Calibration", "Loading", "Session", "Replays", "Editor"],
        ["Console"],
        ["Services"],
        ["Scenes"],
    ];

    private static readonly Lazy<FolderReferences> Game = new(() =>
        FolderReferences.Read(typeof(UIController).Assembly.Location, FolderOf));

    [Fact]
    public void No_folder_uses_one_of_a_higher_layer()
    {
        var upward = Game.Value.Edges
            .Where(e => LayerOf(e.Key.From) < LayerOf(e.Key.To))
            .Select(e => $"{e.Key.From} -> {e.Key.To} ({e.Value})")
            .Order().ToList();
        Assert.True(upward.Count == 0, "uses that go up a layer:\n" + string.Join('\n', upward));
    }

    [Fact]
    public void No_two_folders_use_each_other()
    {
        var edges = Game.Value.Edges;
        var cycles = edges.Keys
            .Where(e => string.CompareOrdinal(e.From, e.To) < 0 && edges.ContainsKey((e.To, e.From)))
            .Select(e => $"{e.From} <-> {e.To} ({edges[e]}; {edges[(e.To, e.From)]})")
            .Order().ToList();
        Assert.True(cycles.Count == 0, "folders that use each other:\n" + string.Join('\n', cycles));
    }

    [Fact]
    public void The_reader_sees_the_composition_root_use_the_shell()
    {
        Assert.Contains(("Scenes", "Shell"), Game.Value.Edges.Keys);
    }

    private static int LayerOf(string folder)
    {
        var layer = Array.FindIndex(Layers, l => l.Contains(folder));
        return layer >= 0 ? layer : throw new InvalidOperationException($"the folder {folder} has no layer: add it to {nameof(Layers)}");
    }

    /// <summary>Our namespaces follow the folders; the console's `Pellam` and the services' `Kolbrin` namespaces live in Console and Services.</summary>
    private static string? FolderOf(string ns) => ns.Split('.') switch
    {
        ["Cornerbeat", "Game", var top, ..] => top,
        ["Pellam", ..] => "Console",
        ["Kolbrin", ..] => "Services",
        [""] or ["System", ..] or ["Microsoft", ..] => null,
        _ => throw new InvalidOperationException($"the namespace {ns} belongs to no folder"),
    };
}
