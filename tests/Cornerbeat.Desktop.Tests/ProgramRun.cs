using System.Diagnostics;

namespace Cornerbeat.Desktop.Tests;

/// <summary>Runs a program to its end; one that does not end in time is stopped and fails the test.</summary>
internal static class ProgramRun
{
    public static (int ExitCode, string Stdout, string Stderr) Run(ProcessStartInfo info, int seconds = 120)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            var arguments = info.ArgumentList.Count > 0 ? string.Join(' ', info.ArgumentList) : info.Arguments;
            // What it said before it was stopped is where it hung.
            Assert.Fail($"{info.FileName} {arguments} did not finish in {seconds} s; its output:\n{Tail(stdout.Result + stderr.Result)}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string Tail(string output) => output.Length <= 4000 ? output : output[^4000..];
}
