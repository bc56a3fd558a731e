using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Scenery;

namespace Cornerbeat.Bench.Run;

/// <summary>
/// The scenery pool in steady state: the block steps one grid spacing along +z or −x, so one row or
/// column is switched off and refilled, and the frames after it run the decorations' road tests
/// against a road of 800 colliders. Allocated bytes per operation are the pool's cost per recycled row.
/// </summary>
[MemoryDiagnoser]
public class SceneryPoolBenchmarks
{
    private World _world = null!;
    private Transform _block = null!;
    private Pooling _pool = null!;
    private int _steps;

    [GlobalSetup]
    public void Fill()
    {
        _world = new World(new ManualClock());
        _world.Settings.SetInt("LevelOnRun", 3);
        _pool = SceneryBuilder.Build(_world, _world.CreateObject("ground").Transform);
        var road = _world.CreateObject("road");
        for (var i = 0; i < 800; i++)
        {
            var piece = _world.CreateObject("piece", road);
            piece.Layer = RoadGeometry.RoadLayer;
            piece.Transform.Position = new Vector3(-(i / 2) * 6 - (i % 2) * 3, 0.47f, (i / 2) * 6);
            piece.AddComponent<BoxCollider>().Size = new Vector3(3, 0.46f, 3);
        }
        var block = _world.CreateObject("block");
        block.SetActive(false);
        _pool._PlayerMove = block.AddComponent<CubeMovement_Z2>();
        _block = block.Transform;
        _pool.StartPooling();
        _world.RunFrames(120);
        for (var i = 0; i < 40; i++) Recycle(); // every tile has been out once, lists at their full size
    }

    [Benchmark(Description = "block steps one grid line (+z or −x): one row recycled and its decorations tested")]
    public int Recycle()
    {
        var along = _steps++ % 2 == 0 ? new Vector3(0, 0, _pool._Gaping) : new Vector3(-_pool._Gaping, 0, 0);
        _block.Position += along;
        _world.RunFrames(5);
        return _world.PendingCallCount;
    }
}
