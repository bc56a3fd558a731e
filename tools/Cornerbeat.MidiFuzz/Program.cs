using Cornerbeat.MidiFuzz;

// Long fuzz run of the content reader: dotnet run --project tools/Cornerbeat.MidiFuzz -c Release -- [seconds] [seed]
var seconds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
var seed = args.Length > 1 ? args[1] : null;
Console.WriteLine($"Fuzzing the content reader for {seconds} s");
try
{
    MidiFuzzing.Run(seconds: seconds, seed: seed, writeLine: Console.WriteLine);
}
catch (Exception e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
Console.WriteLine("No input ended in anything but the documented outcomes.");
return 0;
