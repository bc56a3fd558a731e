using System.Diagnostics;
using System.Globalization;

namespace Cornerbeat.ContentBuilder;

/// <summary>Encodes audio files to MP3 with Debian's lame encoder.</summary>
public static class Lame
{
    public const string Missing = "lame is not installed: apt-get install -y lame";

    /// <summary>Throws with <see cref="Missing"/> when lame cannot be run, so work that needs it fails before it starts.</summary>
    public static void RequireInstalled() => Run(["--version"], "lame --version");

    /// <summary>Encodes a WAV, AIFF or MP3 file (at 128 kbps unless told otherwise); throws with lame's own words when it fails.</summary>
    public static void Encode(string input, string output, int kbps = 128)
    {
        List<string> args = ["--quiet", "--nohist", "-b", kbps.ToString(CultureInfo.InvariantCulture)];
        if (Path.GetExtension(input).Equals(".mp3", StringComparison.OrdinalIgnoreCase))
            args.Add("--mp3input");
        args.Add(input);
        args.Add(output);
        Run(args, $"lame could not encode {input}");
    }

    private static void Run(IEnumerable<string> args, string failure)
    {
        var start = new ProcessStartInfo("lame")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException(Missing);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException(Missing);
        }
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidDataException($"{failure}: {errors.Result.Trim()}");
        }
    }
}
