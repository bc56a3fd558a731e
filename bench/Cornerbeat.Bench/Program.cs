/*
 * Offers the command line to each measure in turn; the first to claim it ends the program,
 * otherwise BenchmarkDotNet takes it.
 */
using BenchmarkDotNet.Running;

if (Cornerbeat.Bench.Audio.AudioMeasures.TryRun(args)) return;
if (Cornerbeat.Bench.SongData.SongMeasures.TryRun(args)) return;
if (Cornerbeat.Bench.SongData.DownloadMeasures.TryRun(args)) return;
if (Cornerbeat.Bench.Run.RoadScaleMeasure.TryRun(args)) return;

BenchmarkSwitcher.FromAssembly(typeof(Cornerbeat.Bench.Audio.AudioMeasures).Assembly).Run(args);
