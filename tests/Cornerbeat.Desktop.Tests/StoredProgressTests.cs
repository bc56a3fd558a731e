using System.Diagnostics;
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Desktop.Tests;

/// <summary>A run the command line asks for plays as a player who has finished the tutorial, without keeping that selection.</summary>
public class StoredProgressTests
{
    /// <summary>
    /// The player's stored level and tutorial flag as before the run, in the settings file and in the state file
    /// (absent ones stay absent); a level a win selects is the run's result and stays.
    /// </summary>
    [Theory]
    [InlineData("""{ "LevelOnRun": { "int": 12 }, "MarkerLevel2": { "int": 0 } }""", "--level 3 --frames 200", 12, 0)]
    [InlineData("{}", "--level 3 --frames 200", null, null)]
    [InlineData("""{ "LevelOnRun": { "int": 12 } }""", "--level 28 --autoplay", 29, null)]
    public void A_level_run_leaves_the_stored_level_and_tutorial_flag_as_they_were(string stored, string run, int? level, int? tutorial)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-progress-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, SettingsStore.DefaultFileName), $$"""{ "version": 1, "values": {{stored}} }""");
            var state = Path.Combine(folder, "state.json");
            var (code, _, stderr) = Run($"{run} --state-out {state} --data-dir {folder} --config-dir {folder}");
            Assert.True(code == 0, stderr);
            var settings = SettingsStore.Open(Path.Combine(folder, SettingsStore.DefaultFileName), new LogStream());
            Assert.Equal(level, Stored(settings, "LevelOnRun"));
            Assert.Equal(tutorial, Stored(settings, "MarkerLevel2"));
            using var json = JsonDocument.Parse(File.ReadAllText(state));
            var written = json.RootElement.GetProperty("settings");
            Assert.Equal(level, written.TryGetProperty("LevelOnRun", out var l) ? l.GetInt32() : null);
            Assert.Equal(tutorial, written.TryGetProperty("MarkerLevel2", out var t) ? t.GetInt32() : null);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Headless_frames_without_a_run_or_script_still_write_the_state_at_exit()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-progress-").FullName;
        try
        {
            var state = Path.Combine(folder, "state.json");
            var (code, _, stderr) = Run($"--frames 40 --state-out {state} --data-dir {folder} --config-dir {folder}");
            Assert.True(code == 0, stderr);
            using var json = JsonDocument.Parse(File.ReadAllText(state));
            // The first launch goes from the splash to the tutorial run, which is loading or waiting at its start card.
            Assert.Contains("TutorialGif", json.RootElement.GetProperty("panelsSeen").EnumerateArray().Select(p => p.GetString()));
            Assert.Equal(0, json.RootElement.GetProperty("settings").GetProperty("LevelOnRun").GetInt32());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static int? Stored(SettingsStore settings, string key) => settings.HasKey(key) ? settings.GetInt(key) : null;

    private static (int, string, string) Run(string arguments)
    {
        var info = new ProcessStartInfo("dotnet", $"{WindowTests.Executable} --headless {arguments}");
        info.Environment.Remove("DISPLAY");
        return ProgramRun.Run(info);
    }
}
