using BenchmarkDotNet.Running;

if (Cornerbeat.Bench.Audio.AudioMeasures.TryRun(args)) return;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
