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

using var sinks = Startup.CreateLog(options);
if (options.MeasureOverhead) return OverheadMeasure.Run(options);
if (options.Headless) return HeadlessHost.Run(Startup.CreateWorld(options, w => new SimulatedClock(w.Time)), options);

using var host = WindowHost.Open(options, "Cornerbeat");
if (host is null) return 1;
return host.Run(Startup.CreateWorld(options, _ => new SystemClock()), options);
