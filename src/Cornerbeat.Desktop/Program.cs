using Cornerbeat.Desktop;
using Cornerbeat.Desktop.Measure;
using Cornerbeat.Desktop.Window;
using Cornerbeat.Engine;

var (options, error) = HostOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"cornerbeat: {error}");
    Console.Error.WriteLine("Try cornerbeat --help.");
    return 2;
}
if (options.Help)
{
    Console.Write(HostOptions.HelpText());
    return 0;
}

var (run, runError) = Cornerbeat.Game.RunOptions.From(options.Has, options.Value, options.Headless);
if (run is null)
{
    Console.Error.WriteLine($"cornerbeat: {runError}");
    return 2;
}

using var sinks = Startup.CreateLog(options);
if (options.MeasureOverhead) return OverheadMeasure.Run(options);
if (options.Headless) return HeadlessHost.Run(Startup.CreateWorld(options, run, w => new SimulatedClock(w.Time)), options);

using var host = WindowHost.Open(options, "Cornerbeat");
if (host is null) return 1;
return host.Run(Startup.CreateWorld(options, run, _ => new SystemClock()), options);
