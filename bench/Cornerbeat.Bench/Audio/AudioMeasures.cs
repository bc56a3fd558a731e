namespace Cornerbeat.Bench.Audio;

/// <summary>Measuring commands that BenchmarkDotNet does not fit: they time against a clock or another program.</summary>
public static class AudioMeasures
{
    /// <summary>Runs "audio-load [file.mp3]" or "audio-clock [seconds]"; false for any other command line.</summary>
    public static bool TryRun(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "audio-load":
                AudioLoadMeasure.Run(args.Skip(1).FirstOrDefault());
                return true;
            case "audio-clock":
                AudioClockMeasure.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
                return true;
            default:
                return false;
        }
    }
}
