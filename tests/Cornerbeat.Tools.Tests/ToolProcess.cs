/*
 * Starts a tool's built DLL through the dotnet host: StartInfo prepares the launch for callers
 * that manage the process themselves, and Run also waits and collects the result.
 */
using System.Diagnostics;

namespace Cornerbeat.Tools.Tests;

/// <summary>Runs a tool's built program the way its command form does.</summary>
internal static class ToolProcess
{
    public static ProcessStartInfo StartInfo(string tool, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The DLL is looked up beside the running tests, so the tool has to be built or copied
        // into their output folder.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, tool + ".dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        return start;
    }

    /// <summary>Runs to its end; the exit code and everything it wrote.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string tool, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Process.Start(StartInfo(tool, args, environment))!;
        // Standard error is drained while standard output is read; otherwise a tool that fills the
        // error pipe would block and never close its output.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not end");
        }
        return (process.ExitCode, output, errors.Result);
    }
}
