using System.Globalization;
using System.Text.Json;

namespace Cornerbeat.Desktop.Tests;

/// <summary>A run recorded in the window, on real time, and played back headless on the simulated clock.</summary>
public class ReplayWindowTests
{
    [Fact]
    public void A_window_run_replayed_headless_makes_the_same_turns_and_score_and_ends_the_same()
    {
        if (!File.Exists("/usr/bin/xvfb-run")) Assert.Fail("xvfb-run is missing: install the xvfb package (tests/run.sh does)");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-replay-window-").FullName;
        try
        {
            var song = Path.Combine(folder, "tune.wav");
            using (var file = File.Create(song)) Cornerbeat.Music.WavFile.Write(file, new float[22050 * 8], 1, 22050);
            var timing = Path.Combine(folder, "tune.txt");
            File.WriteAllLines(timing, Enumerable.Range(0, 10).Select(i => (1.5 + i * 0.6).ToString(CultureInfo.InvariantCulture)));
            string Data(string name) => $"--data-dir {folder}/{name} --config-dir {folder}/{name}";
            var replay = Path.Combine(folder, "run.replay");

            // The song ends about 8 s in and the victory panel follows: 700 frames hold them at up to 60 a second.
            var (windowCode, windowOutput) = WindowTests.Start("/usr/bin/xvfb-run",
                $"-a -s \"-screen 0 1920x1920x24\" dotnet {WindowTests.Executable} --song {song} --timing {timing} --autoplay --record {replay} --report {folder}/window.json --frames 700 --window 540x960 {Data("window")}",
                withoutDisplay: false);
            Assert.True(windowCode == 0, $"exit code {windowCode}: {windowOutput}");
            var (headlessCode, headlessOutput) = WindowTests.Start("dotnet",
                $"{WindowTests.Executable} --headless --song {song} --timing {timing} --replay {replay} --report {folder}/headless.json --verbose {Data("headless")}", withoutDisplay: true);
            using var window = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "window.json")));
            Assert.True(window.RootElement.GetProperty("won").GetBoolean(), "the window run was not won");
            // Taps are kept by the song time their frame starts at. Frames far longer than the headless
            // run's 1/60 s (a machine too busy to hold the window's rate) move the block otherwise, so
            // such a recording may go another way; it must still end, and say so when it does.
            if (window.RootElement.GetProperty("framesOver25Ms").GetInt32() > 0)
            {
                Assert.True(headlessCode == 0 || headlessCode == 1 && headlessOutput.Contains("went another way"), $"exit code {headlessCode}: {headlessOutput}");
                return;
            }
            Assert.True(headlessCode == 0, $"exit code {headlessCode}: {headlessOutput}");
            using var headless = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "headless.json")));
            foreach (var name in new[] { "turns", "perfectTurns", "score", "won", "died" })
                Assert.Equal(window.RootElement.GetProperty(name).ToString(), headless.RootElement.GetProperty(name).ToString());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
