/*
 * Checks where the build settings text comes from: a lookup delegate may name another file, and
 * when it gives null the shipped file is read. Both tests log into a ServiceWorld of their own,
 * whose folder goes away again in Dispose.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Services.Startup;

namespace Cornerbeat.Game.Tests.Services.Startup;

public sealed class BuildSettingsFileTests : IDisposable
{
    private readonly ServiceWorld _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void The_shipped_file_lies_beside_the_program_holds_no_keys_and_keeps_the_diagnostic_lines_off()
    {
        var text = BuildSettingsFile.Read(_ => null, _services.World.Log);
        Assert.NotNull(text);
        Assert.Contains("\"appsflyer_dev_key\": \"\"", text);
        Assert.Contains("\"ironsrc_android_key\": \"\"", text);
        Assert.Contains("\"enable_log_analytics\": false", text);
    }

    [Fact]
    public void A_setting_names_another_file_and_a_missing_one_is_reported_by_path()
    {
        var path = Path.Combine(_services.Root, "mine.json");
        File.WriteAllText(path, "{\"enable_appsflyer\":false}");
        Assert.Equal("{\"enable_appsflyer\":false}", BuildSettingsFile.Read(v => v == BuildSettingsFile.PathVariable ? path : null, _services.World.Log));

        File.Delete(path);
        // The same lookup after the delete must give null instead of throwing, and a warning must
        // carry the path that was tried.
        Assert.Null(BuildSettingsFile.Read(v => v == BuildSettingsFile.PathVariable ? path : null, _services.World.Log));
        Assert.Contains(_services.LinesOf(LogLevel.Warning), l => l.Contains(path, StringComparison.Ordinal));
    }
}
