/*
 * Crashes the game on purpose, on its main thread, on a worker and with a window open, and checks
 * what is left for the player: one crash file, the crash exit code and, in the window, a message
 * screen. The process tests ask for the crash with --crash and give the run its own temporary
 * folder, so the crash files found there can only be its own. The last test calls the report's
 * secret filter directly, with a made-up environment.
 */
using System.Diagnostics;
using Cornerbeat.Desktop.Crash;

namespace Cornerbeat.Desktop.Tests;

/// <summary>An error nothing handles leaves a crash file a player can send, on whichever thread it happened.</summary>
public class CrashLogTests
{
    private const string Password = "hunter2-not-for-files";

    [Theory]
    [InlineData("main", "Thread: 1")]
    [InlineData("worker", "Thread: crash test")]
    public void A_headless_crash_writes_the_version_the_stack_and_the_recent_log_without_secrets_and_exits_70(string place, string thread)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-crash-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet", $"{WindowTests.Executable} --headless --level 0 --autoplay --crash {place} --data-dir {folder} --config-dir {folder}");
            info.Environment.Remove("DISPLAY");
            // The child process gets a recognisable password in its environment, so that a leak
            // into the crash file can be searched for below.
            info.Environment["CORNERBEAT_CONTENT_PASSWORD"] = Password;
            var (code, _, stderr) = ProgramRun.Run(info);

            Assert.Equal(CrashLog.ExitCode, code);
            // Single fails on no file and also on two, so a crash reported twice is caught as
            // well.
            var file = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
            Assert.Contains(file, stderr);
            var text = File.ReadAllText(file);
            Assert.Contains($"Version: cornerbeat {AppVersion.Number}", text);
            Assert.Contains(thread, text);
            Assert.Contains($"InvalidOperationException: crash asked for with --crash {place}", text);
            // The stack must lead back to the code that threw, not just to the handler that wrote
            // the file.
            Assert.Contains("   at Cornerbeat.Desktop.Crash.CrashSwitch", text);
            Assert.Contains("info: Inject IronSourceService", text);
            Assert.DoesNotContain(Password, text);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_window_crash_shows_the_crash_files_path_before_closing()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-crash-").FullName;
        try
        {
            var shot = Path.Combine(folder, "crash.png");
            var (code, output) = WindowTests.Start("/usr/bin/xvfb-run",
                $"-a -s \"-screen 0 1080x1920x24\" dotnet {WindowTests.Executable} --crash worker --screenshot {shot} --data-dir {folder} --config-dir {folder}", withoutDisplay: false);

            Assert.True(code == CrashLog.ExitCode, output);
            Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
            // The message's plain background with its white lines, not the game's screen behind it.
            var image = PngImage.Read(shot);
            // A pixel two in from the bottom right corner lies clear of the text and shows the
            // background.
            Assert.Equal((24, 24, 32), (image[image.Width - 2, image.Height - 2].R, image[image.Width - 2, image.Height - 2].G, image[image.Width - 2, image.Height - 2].B));
            // At least 2 colours prove that text was drawn over the background; more than 200
            // would suggest the game's scene is still showing.
            Assert.InRange(image.DistinctColours(), 2, 200);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Secret_settings_quoted_in_a_message_are_blanked_and_other_values_kept()
    {
        var environment = new Dictionary<string, string?>
        {
            ["CORNERBEAT_CONTENT_SALT"] = "0123456789abcdef",
            ["CORNERBEAT_ATTRIBUTION_DEV_KEY"] = "devkey-42",
            ["CORNERBEAT_ADS_FILL"] = "0.5",
            ["HOME"] = "/home/ann",
        };

        // The lookup and the names are passed in, so the test leaves the real process environment
        // alone. The salt and the key give way to their bracketed variable names, while 0.5 and
        // the home path stay readable.
        var text = CrashReport.WithoutSecrets("salt 0123456789abcdef, key devkey-42, fill 0.5 at /home/ann",
            name => environment.GetValueOrDefault(name), environment.Keys);

        Assert.Equal("salt [CORNERBEAT_CONTENT_SALT], key [CORNERBEAT_ATTRIBUTION_DEV_KEY], fill 0.5 at /home/ann", text);
    }
}
