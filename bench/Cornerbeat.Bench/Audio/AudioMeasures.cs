using Cornerbeat.Engine.Audio.Loading;

namespace Cornerbeat.Bench.Audio;

/// <summary>Measuring commands that BenchmarkDotNet does not fit: they time against a clock or another program.</summary>
public static class AudioMeasures
{
    /// <summary>
    /// Runs "audio-load [file.mp3]", "audio-clock [seconds] [--device]", "heard-sync RECORDING.raw REPORT.json SONG.wav"
    /// "beats FILE", "beats-truth [FILE...]", "mp3-song OUT [SECONDS]" or "mp3-decode FILE [--native]"
    /// or "tapper SOURCE DELAY_MS JITTER_MS SKIP TAPS GIVE_UP_SECONDS"; false for any other command line.
    /// </summary>
    public static bool TryRun(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "audio-load":
                AudioLoadMeasure.Run(args.Skip(1).FirstOrDefault());
                return true;
            case "audio-clock":
                var seconds = args.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(a => double.Parse(a, System.Globalization.CultureInfo.InvariantCulture));
                AudioClockMeasure.Run(seconds.DefaultIfEmpty(60).First(), onDevice: args.Contains("--device"));
                return true;
            case "beats" when args.Length == 2:
                BeatsMeasure.Run(args[1]);
                return true;
            case "mp3-song" when args.Length >= 2:
                Mp3SpeedMeasure.MakeSong(args[1], args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 240);
                return true;
            case "mp3-decode" when args.Length >= 2:
                if (args.Contains("--native")) AudioLoader.NativeMp3 = new Cornerbeat.Desktop.Audio.RaylibMp3Decoder();
                Mp3SpeedMeasure.DecodeOnce(args[1]);
                return true;
            case "beats-truth":
                TruthSetMeasure.Run([.. args.Skip(1)]);
                return true;
            case "heard-sync" when args.Length == 4:
                HeardSyncMeasure.Run(args[1], args[2], args[3]);
                return true;
            case "tapper" when args.Length == 7:
                var n = args[2..].Select(a => double.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                FixedDelayTapper.Run(args[1], n[0], n[1], (int)n[2], (int)n[3], n[4]);
                return true;
            default:
                return false;
        }
    }
}
