/*
 * Runs the built program headless once per console command and checks its exit code and exact
 * output. The runs share one temporary folder for data and settings, so what one process saves is
 * there for the next, and the order of the commands matters.
 */
using System.Diagnostics;

namespace Cornerbeat.Desktop.Tests;

/// <summary>--console-command: the console without its window, for a person or a script.</summary>
public class ConsoleCommandLineTests
{
    [Fact]
    public void A_command_line_prints_its_result_on_stdout_and_a_refused_one_fails()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-console-").FullName;
        try
        {
            var (code, stdout, stderr) = Run(folder, "--console-command", "gems 5");
            Assert.True(code == 0, stderr);
            Assert.Equal("gems: 25\n", stdout);

            (code, stdout, _) = Run(folder, "--console-command", "keys");
            // This is a new process, so the 25 can only match if the first run saved it to the
            // folder.
            Assert.Contains("GEMINT = 25\n", stdout);

            (code, stdout, _) = Run(folder, "--level", "2", "--console-command", "win");
            Assert.Equal((0, "run won\n"), (code, stdout));

            (code, stdout, _) = Run(folder, "--console-command", "Process.Start sh");
            // A refused command still reports on stdout, so a script has to check the exit code.
            Assert.Equal((1, "ERROR: Unknown command \"Process.Start\"\n"), (code, stdout));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static (int Code, string Stdout, string Stderr) Run(string folder, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet", [WindowTests.Executable, "--headless", "--data-dir", folder, "--config-dir", folder, .. args]);
        info.Environment.Remove("DISPLAY");
        return ProgramRun.Run(info, seconds: 60);
    }
}
