using System.Diagnostics;
using Cornerbeat.TapFuzz;

// Long run of the random-tap fuzz: dotnet run --project tools/Cornerbeat.TapFuzz -c Release -- [runs] [first seed]
var runs = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 10_000;
var first = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
Console.WriteLine($"Playing {runs} runs with random taps from seed {first}");
var watch = Stopwatch.StartNew();
var results = new TapRun[runs];
// One run per core: left to itself the thread pool keeps adding threads, and worlds, to long runs.
Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => results[i] = TapFuzzing.Play(first + i));
var stuck = results.Where(r => !r.Ended).ToList();
foreach (var r in stuck) Console.Error.WriteLine(r);
Console.WriteLine($"{results.Count(r => r.Won)} won, {results.Count(r => r.Ended && !r.Won)} over, {stuck.Count} not ended; " +
    $"longest {results.Max(r => r.Seconds - r.SongSeconds):+0.0;-0.0} s past its song; {watch.Elapsed.TotalSeconds:0} s");
return stuck.Count == 0 ? 0 : 1;
