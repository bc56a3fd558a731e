/*
 * Loads the ad settings from a temporary folder, a dictionary standing for the environment, and
 * command-line values, and checks which source wins. Load gives back either settings or a problem
 * text, with the other one null, and each case states which to expect. xUnit builds a new instance
 * for each case, so a file written by one is not seen by the next, and Dispose removes the folder.
 */
using Cornerbeat.Game.Platform.Ads;

namespace Cornerbeat.Game.Tests.Platform;

public sealed class AdNetworkSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cornerbeat-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(null, null, null, null, null, 1.0, 600, null)]
    [InlineData("""{"fill":0.5,"loadMs":100,"closeEarly":true}""", null, null, null, null, 0.5, 100, null)]
    [InlineData("""{"fill":0.5,"loadMs":100}""", "0.25", "200", null, null, 0.25, 200, null)]
    [InlineData("""{"fill":0.5}""", "0.25", "200", "0", "0", 0.0, 0, null)]
    [InlineData(null, null, null, "1.5", null, 0, 0, "the ad fill rate must be from 0 to 1, not 1.5")]
    [InlineData(null, null, null, "half", null, 0, 0, "--ads-fill needs a number from 0 to 1, not half")]
    [InlineData(null, null, "-5", null, null, 0, 0, "CORNERBEAT_ADS_LOAD_MS needs a whole number of milliseconds, not -5")]
    [InlineData(null, null, null, null, "90000", 0, 0, "the ad load time must be from 0 to 60000 ms, not 90000")]
    [InlineData("{not json", null, null, null, null, 0, 0, "adnetwork.json")]
    public void The_command_line_wins_over_the_environment_over_the_file_and_bad_values_are_named(
        string? file, string? envFill, string? envLoad, string? fill, string? loadMs, double wantFill, int wantLoad, string? error)
    {
        // Cases with a null file write nothing, so they run without a settings file.
        if (file is not null) File.WriteAllText(Path.Combine(_dir, AdNetworkSettings.FileName), file);
        var env = new Dictionary<string, string?> { [AdNetworkSettings.FillVariable] = envFill, [AdNetworkSettings.LoadMsVariable] = envLoad };
        var (settings, problem) = AdNetworkSettings.Load(_dir, name => env.GetValueOrDefault(name), fill, loadMs);
        if (error is not null)
        {
            Assert.Null(settings);
            Assert.Contains(error, problem, StringComparison.Ordinal);
            return;
        }
        Assert.Null(problem);
        Assert.Equal(wantFill, settings!.Fill);
        Assert.Equal(wantLoad, settings.LoadMs);
        // No case sets closeEarly outside the file, so the wanted flag is read off the file's
        // text.
        Assert.Equal(file?.Contains("closeEarly", StringComparison.Ordinal) ?? false, settings.CloseEarly);
    }
}
