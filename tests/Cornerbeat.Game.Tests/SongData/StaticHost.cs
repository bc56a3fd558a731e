using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>A folder served by Python's plain static file server on a free loopback port: no probe page of its own, no ranges.</summary>
public sealed partial class StaticHost : IDisposable
{
    private readonly Process _process;

    public string Address { get; }

    public StaticHost(string root)
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-u", "-m", "http.server", "0", "--bind", "127.0.0.1", "--directory", root })
            start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        // "Serving HTTP on 127.0.0.1 port 43117 (http://127.0.0.1:43117/) ..."
        var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("python3 -m http.server did not start");
        Address = $"http://127.0.0.1:{Port().Match(line).Groups[1].Value}";
    }

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    [GeneratedRegex(@"port (\d+)")]
    private static partial Regex Port();
}
