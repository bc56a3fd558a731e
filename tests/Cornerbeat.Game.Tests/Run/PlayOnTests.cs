/*
 * Plays the game from a stored level to its result card, taps the card and checks which level the
 * second scene load plays. StartAt builds a world and loads scene 0, RunUntil advances it frame by
 * frame, and TapCard presses the card. The director is looked up again after the tap, because the
 * scene held from before is no longer the one running.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Run;

/// <summary>Started without a run on the command line, the game goes from level to level through the result cards.</summary>
[Collection(RunCollection.Name)]
public class PlayOnTests
{
    private static World StartAt(int level, bool autoplay)
    {
        var world = new World();
        world.Clock = new SimulatedClock(world.Time);
        // The run options below name no level, so the stored one decides and has to be set before
        // the scene loads.
        world.Settings.Set(StoredKeys.LevelOnRun, level);
        Assert.True(GameScenes.Register(world, new RunOptions(null, null, null, autoplay, null, Headless: false)));
        world.Scenes.LoadNow(0);
        return world;
    }

    private static RunDirector Director(World world) => world.FindComponent<RunDirector>()!;

    private static void RunUntil(World world, Func<bool> done, double seconds)
    {
        // The limit counts real time, not the world's simulated time. The condition is tested
        // before a frame runs, so one that already holds costs no frame.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(seconds)) world.RunFrame();
        Assert.True(done(), "the run did not get there in time");
    }

    private static void TapCard(World world, SceneObject card)
    {
        RunUntil(world, () => card.ActiveInHierarchy, 10);
        Assert.True(card.FindChild(ResultCardScreen.PromptName)!.ActiveSelf);
        card.GetComponent<UIButton>()!.Press();
        world.RunFrame();
    }

    [Fact]
    public void A_won_level_leads_to_the_next_one()
    {
        var world = StartAt(0, autoplay: true);
        var scene = Director(world).Scene!;
        RunUntil(world, () => scene.Ui.HasWon && Director(world).Report is not null, 60);
        TapCard(world, scene.Ui.winning_banner!);
        Assert.Equal(1, world.Settings.Get(StoredKeys.LevelOnRun));
        // One load comes from StartAt, the second from the tapped card.
        Assert.Equal(2, world.Scenes.LoadCount);
        Assert.Equal(1, Director(world).Options.Level);
        Assert.Equal(1f, world.Time.Scale);
    }

    [Fact]
    public void A_lost_level_is_played_again()
    {
        var world = StartAt(5, autoplay: false);
        var scene = Director(world).Scene!;
        RunUntil(world, () => scene.Ui.TapToStartBTN is { ActiveSelf: true }, 30);
        // Nothing taps after this start, so the block misses its turns and the run is lost by
        // itself.
        scene.Ui.RunAfterTap();
        RunUntil(world, () => scene.RoadMaker.IsGameOver, 30);
        TapCard(world, scene.RoadMaker.Continue_btn!);
        Assert.Equal(5, world.Settings.Get(StoredKeys.LevelOnRun));
        Assert.Equal(2, world.Scenes.LoadCount);
        Assert.NotSame(scene, Director(world).Scene);
        Assert.False(Director(world).Scene!.RoadMaker.IsGameOver);
        Assert.Equal(1f, world.Time.Scale);
    }
}
