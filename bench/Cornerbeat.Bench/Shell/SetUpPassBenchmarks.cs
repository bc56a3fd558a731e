using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Bench.Shell;

/// <summary>The first set-up pass of a freshly built game scene, for a player past the tutorial: the menu with the stored level selected.</summary>
[MemoryDiagnoser]
public class SetUpPassBenchmarks
{
    private UIController? _ui;

    [IterationSetup]
    public void BuildScene()
    {
        var world = new World(new ManualClock());
        world.Settings.Set(StoredKeys.MarkerLevel2, 1);
        world.Settings.Set(StoredKeys.LevelOnRun, 7);
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, w => _ui = GameSceneBuilder.Build(w).Ui);
        world.Scenes.LoadNow(GameSceneBuilder.BuildIndex);
        world.Step();
    }

    [Benchmark]
    public void FirstPass() => _ui!.SetUp();
}
