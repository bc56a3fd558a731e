/*
 * Starts the game executable headless as a child process with a console command on its command
 * line, then checks the exit code and exact stdout. The tests go through the two Run overloads,
 * which point data and configuration at one temporary folder and hand the process to ProgramRun.
 * Runs within a test share that folder, so what one run saves is there for the next and their
 * order matters.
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
            // The gem count of 25 is saved in the folder; the separate process started next for
            // "keys" reads it back as GEMINT.
            var (code, stdout, stderr) = Run(folder, "--console", "--console-command", "gems 5");
            Assert.True(code == 0, stderr);
            Assert.Equal("gems: 25\n", stdout);

            (code, stdout, _) = Run(folder, "--console", "--console-command", "keys");
            Assert.Contains("GEMINT = 25\n", stdout);

            (code, stdout, _) = Run(folder, "--console", "--level", "2", "--console-command", "win");
            Assert.Equal((0, "run won\n"), (code, stdout));

            (code, stdout, _) = Run(folder, "--console", "--console-command", "Process.Start sh");
            Assert.Equal((1, "ERROR: Unknown command \"Process.Start\"\n"), (code, stdout));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_command_line_obeys_the_build_settings_console_switch()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-console-").FullName;
        try
        {
            // The shipped build settings keep the console off.
            var (code, stdout, _) = Run(folder, "--console-command", "gems 5");
            // Without --console the command is refused with exit code 1, and the settings file
            // must show that no gems were stored.
            Assert.Equal((1, Pellam.GMConsole.ConsoleCommandRunner.Off + "\n"), (code, stdout));
            Assert.DoesNotContain("GEMINT", File.ReadAllText(Path.Combine(folder, "settings.json")));

            var settings = Path.Combine(folder, "BuildSetting.json");
            // Run passes this file's path through the environment; gmCommand then opens the
            // console with no --console switch.
            File.WriteAllText(settings, """{ "gmCommand": true }""");
            (code, stdout, _) = Run(folder, ["--console-command", "gems 5"], settings);
            Assert.Equal((0, "gems: 25\n"), (code, stdout));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static (int Code, string Stdout, string Stderr) Run(string folder, params string[] args) => Run(folder, args, buildSettings: null);

    private static (int Code, string Stdout, string Stderr) Run(string folder, string[] args, string? buildSettings)
    {
        // An argument list keeps "gems 5" together as one argument, which a joined string would
        // need quotes for.
        var info = new ProcessStartInfo("dotnet", [WindowTests.Executable, "--headless", "--data-dir", folder, "--config-dir", folder, .. args]);
        info.Environment.Remove("DISPLAY");
        if (buildSettings is not null) info.Environment[Cornerbeat.Game.Services.Startup.BuildSettingsFile.PathVariable] = buildSettings;
        return ProgramRun.Run(info, seconds: 60);
    }
}
