using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Bench.Host;

/// <summary>
/// The engine's side of a drawn frame for the host's overhead scene (2,000 boxes, 30 texts): the frame
/// itself, the boxes' world bounds the culling reads, and the widgets turned into draw commands. A
/// steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private World _world = null!;
    private DrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var camera = _world.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 150, -40);
        camera.LookAt(Vector3.Zero);
        var material = new Material("box");
        for (var x = 0; x < 50; x++)
            for (var z = 0; z < 40; z++)
            {
                var o = _world.CreateObject("box");
                o.Transform.Position = new Vector3(x * 1.6f, 0.5f, z * 1.6f);
                o.AddComponent<MeshComponent>().Material = material;
            }
        var canvas = _world.CreateObject("canvas").AddComponent<Canvas>();
        for (var i = 0; i < 30; i++)
        {
            var rect = _world.CreateObject($"text {i}", canvas.Object).AddComponent<UIRect>();
            rect.Place(new Vector2(0, 1), new Vector2(40 + i % 3 * 340, -40 - i / 3 * 180), new Vector2(320, 60));
            rect.Object.AddComponent<UIText>().Text = $"Label {i + 1}: 1,234";
        }
        _list = new DrawList();
        _world.RunFrames(10);
    }

    [Benchmark(Description = "frame logic + bounds + widget draw list: 2,000 boxes, 30 texts")]
    public int Frame()
    {
        _world.Step();
        var seen = 0;
        var meshes = _world.Graphics().EnabledMeshes;
        for (var i = 0; i < meshes.Count; i++)
            if (meshes[i].WorldBounds.Max.Y > 0) seen++;
        _list.Clear();
        UiPainter.Paint(_world, _list);
        return seen + _list.Count;
    }
}
