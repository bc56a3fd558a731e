using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Scenes.Scenery;

namespace Cornerbeat.Game.Tests.Run.Scenery;

/// <summary>Counts how often its tile came out of the pool.</summary>
internal sealed class PlacedCounter : Component
{
    public int Placed;

    protected override void OnEnabled() => Placed++;
}

/// <summary>The game's pool and grid, with plain tiles of the given count per theme and a block moved by hand.</summary>
internal sealed class PoolRig
{
    public const float Step = 0.02f;

    public PoolRig(int tilesPerTheme = 6, int level = 0, int filler = 0)
    {
        World = new World(new ManualClock());
        World.Settings.SetInt("LevelOnRun", level);
        var ground = World.CreateObject("ground");
        Pool = SceneryBuilder.Build(World, ground.Transform);
        Pool.myEnviroomentList = [.. Enumerable.Range(0, 5).Select(t => new EniroomentList
        {
            ThisEnvObjects = [.. Enumerable.Range(0, tilesPerTheme).Select(i =>
            {
                var tile = World.CreateTemplate($"theme{t}.{i}");
                tile.AddComponent<PoolController>();
                tile.AddComponent<PlacedCounter>();
                return tile;
            })],
        })];
        for (var i = 0; i < filler; i++) World.CreateObject("other", Pool.ParentOfPooling);
        var block = World.CreateObject("block");
        block.SetActive(false);
        Block = block.AddComponent<CubeMovement_Z2>();
        Pool._PlayerMove = Block;
        World.Step(Step);
    }

    public World World { get; }
    public Pooling Pool { get; }
    public CubeMovement_Z2 Block { get; }
    public float Gap => Pool._Gaping;

    public List<SceneObject> Active => [.. Pool._AllFloor.Where(t => t.ActiveSelf)];

    public int Placements => Pool._AllFloor.Sum(t => t.GetComponent<PlacedCounter>()!.Placed);

    /// <summary>Puts the block at the point and runs one physics step.</summary>
    public void MoveTo(Vector3 at)
    {
        Block.Transform.Position = at;
        World.Step(Step);
    }
}
