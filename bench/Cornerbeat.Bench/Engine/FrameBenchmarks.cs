/*
 * Steps a world of 1,000 components that each do a little arithmetic in their frame and physics
 * callbacks, with a delayed call waiting on the first 100.
 */
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Bench.Engine;

/// <summary>A steady frame of many live components and pending delayed calls should allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _world = null!;

    private sealed class Busy : Component
    {
        public float Sum;
        protected override void OnFrame() => Sum += Time.Delta;
        protected override void OnPhysicsStep() => Sum -= Time.Delta * 0.5f;
        public void Later() => Sum = 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < 1000; i++)
        {
            var busy = _world.CreateObject($"busy{i}").AddComponent<Busy>();
            // A delay of 1e9 s is over 30 years, so the calls stay pending throughout the
            // measurement.
            if (i < 100) busy.CallLater(busy.Later, 1e9f);
        }
        _world.RunFrames(10);
    }

    [Benchmark(Description = "frame: 1,000 components, 100 pending calls")]
    public long Frame()
    {
        _world.Step(1f / 60);
        return _world.Time.FrameCount;
    }
}
