/*
 * Measures a world with the console screen built over it and its log filled beforehand. Two
 * benchmarks step one frame with the command tool closed or open, and a third executes a command
 * from its text without stepping. They share one console, so each frame benchmark sets the tool's
 * state itself before the step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;
using Pellam.GMConsole;

namespace Cornerbeat.Bench.DevConsole;

/// <summary>A frame with the console over it: the frame-rate window, and the command tool open on a long log.</summary>
[MemoryDiagnoser]
public class ConsoleBenchmarks
{
    private World _world = null!;
    private GMCommandMobileConsole _console = null!;

    [Params(100, 100_000)]
    public int Messages { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Ui.Of(_world).ScreenSize = new Vector2(540, 960);
        _console = ConsoleScreen.Build(_world, render: true);
        _world.Step();
        // Levels cycle through 0 to 4 and corners through 0 to 149: message 152 gets level 2 and
        // corner 2.
        for (var i = 0; i < Messages; i++)
            _console.OnLogCallback($"message {i}: the block reached corner {i % 150}", "", (LogLevel)(i % 5));
        _world.RunFrames(3);
    }

    [Benchmark(Baseline = true)]
    public void FrameRateWindow()
    {
        _console.IsshowGM = false;
        _world.Step();
    }

    [Benchmark]
    public void CommandToolOpen()
    {
        _console.IsshowGM = true;
        _world.Step();
    }

    [Benchmark]
    public string ExecuteTypeOperation() => _console.Commands.ExecuteCommand("LevelTable.LockKindOf 3", null);
}
