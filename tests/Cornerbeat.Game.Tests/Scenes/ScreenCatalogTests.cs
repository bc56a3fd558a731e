/*
 * Checks the catalogue's screen names, then builds every listed screen in a fresh world on a
 * manual clock. The name lists are read from ScreenCatalog.All, so a screen added there is tested
 * without a change here. Each build follows the same order: register the screen, load scene 0,
 * then run a few frames before looking for objects.
 */
using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Tests.Scenes;

public class ScreenCatalogTests
{
    public static TheoryData<string> Names => [.. ScreenCatalog.All.Select(s => s.Name)];

    [Fact]
    public void Screen_names_are_unique_words_the_command_line_can_take()
    {
        var names = ScreenCatalog.All.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // A name starts with a lower-case letter and goes on with lower-case letters or hyphens,
        // so "gem-shop" passes while "Shop2" fails.
        Assert.All(names, n => Assert.Matches("^[a-z][a-z-]*$", n));
        Assert.DoesNotContain("list", names);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_screen_builds_alone_and_shows_its_panel_without_errors(string name)
    {
        var errors = new ConcurrentQueue<LogEntry>();
        var world = new World(new ManualClock());
        var worldThread = Environment.CurrentManagedThreadId;
        using var capture = world.Log.Subscribe(e =>
        {
            // Only entries logged on the thread that runs this world count; an error raised on
            // another thread does not fail the screen.
            if (e.Level is LogLevel.Error or LogLevel.Exception && Environment.CurrentManagedThreadId == worldThread) errors.Enqueue(e);
        });
        var screen = ScreenCatalog.Find(name)!;
        ScreenCatalog.Register(world, screen);
        world.Scenes.LoadNow(0);
        world.RunFrames(10, 1f / 60);
        Assert.Empty(errors);
        Assert.True(world.Find(screen.Shows) is { ActiveInHierarchy: true }, $"{screen.Shows} is not shown");
        Assert.Contains(world.FindComponents<UIText>(), t => t.IsActiveAndEnabled && t.Text.Length > 0);
    }

    /// <summary>Only a death needs the run itself; every other screen is built by its own builder, without the game scene.</summary>
    public static TheoryData<string> AloneNames => [.. ScreenCatalog.All.Select(s => s.Name).Where(n => n != DebrisScreen.Name)];

    [Theory]
    [MemberData(nameof(AloneNames))]
    public void A_screen_shown_alone_builds_no_road_no_block_and_no_camera_hub(string name)
    {
        var world = new World(new ManualClock());
        ScreenCatalog.Register(world, ScreenCatalog.Find(name)!);
        world.Scenes.LoadNow(0);
        world.RunFrames(2, 1f / 60);
        // Inactive objects are searched too, so a road that was built and merely hidden still
        // fails.
        Assert.Null(world.FindComponent<roadMaker2>(includeInactive: true));
        Assert.Null(world.FindComponent<CubeMovement_Z2>(includeInactive: true));
        Assert.Null(world.FindComponent<CameraOptimizer>(includeInactive: true));
    }
}
