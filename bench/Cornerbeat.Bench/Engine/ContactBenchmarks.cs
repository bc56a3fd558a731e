/*
 * Compares three ways of finding what a moving block touches on a zig-zag road of trigger boxes.
 * Setup builds the road and the block once, and every benchmark moves the block a little before
 * its own work, so its position carries on from call to call. The first two count overlapping
 * bounds themselves, while the third leaves the work to the world's physics step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Bench.Engine;

/// <summary>One moving block among a road of static trigger boxes: our grid against the plain all-pairs pass.</summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    private const int Boxes = 3000;
    private World _world = null!;
    private Transform _block = null!;
    private BoxCollider[] _colliders = null!;
    private float _z;

    /// <summary>
    /// Gives the block a receiver for trigger enters, so the physics step has someone to notify.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < Boxes; i++)
        {
            // The integer halves advance z and x in turn: boxes 0 to 3 stand at (x, z) = (0, 0),
            // (0, 3), (-3, 3) and (-3, 6).
            var box = _world.CreateObject("tile");
            // A zig-zag of tiles like the road.
            box.Transform.Position = new Vector3(-(i / 2) * 3f, 0.47f, ((i + 1) / 2) * 3f);
            box.Transform.LocalScale = new Vector3(2.5f, 1, 2.5f);
            box.AddComponent<BoxCollider>().IsTrigger = true;
        }
        var block = _world.CreateObject("block");
        block.AddComponent<BoxCollider>().IsTrigger = true;
        block.AddComponent<RigidBody>().IsKinematic = true;
        block.AddComponent<Listener>();
        _block = block.Transform;
        // MoverAgainstAll takes the last entry as the block, so it relies on the block, created
        // after the boxes, coming last here.
        _colliders = [.. _world.FindComponents<BoxCollider>()];
        _world.Step(0.02f);
    }

    private void MoveBlock()
    {
        // Wraps at 3000 * 1.5 = 4500, the z of the last box, so the block stays along the road
        // however many calls are made.
        _z = (_z + 0.2f) % (Boxes * 1.5f);
        _block.Position = new Vector3(-_z, 1.2f, _z);
    }

    [Benchmark(Baseline = true, Description = "all pairs over every collider")]
    public int AllPairs()
    {
        MoveBlock();
        var touching = 0;
        var bounds = new Bounds[_colliders.Length];
        for (var i = 0; i < bounds.Length; i++) bounds[i] = _colliders[i].WorldBounds;
        // Starting j at i + 1 visits each pair once: 3001 colliders make about 4.5 million tests.
        for (var i = 0; i < bounds.Length; i++)
            for (var j = i + 1; j < bounds.Length; j++)
                if (bounds[i].Overlaps(bounds[j])) touching++;
        return touching;
    }

    [Benchmark(Description = "moving block against every collider")]
    public int MoverAgainstAll()
    {
        MoveBlock();
        var block = _colliders[^1].WorldBounds;
        var touching = 0;
        for (var i = 0; i < _colliders.Length - 1; i++)
            if (block.Overlaps(_colliders[i].WorldBounds)) touching++;
        return touching;
    }

    [Benchmark(Description = "physics step with the grid")]
    public int GridStep()
    {
        MoveBlock();
        _world.Physics.Step(0.02f);
        return _world.Physics.ColliderCount;
    }
}
