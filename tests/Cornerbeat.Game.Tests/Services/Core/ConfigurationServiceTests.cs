/*
 * Checks how a service's typed configuration is found, and which source wins when the environment
 * and a settings file both give a value. The constructor registers ConfigurationAssets in the
 * world and then creates ConfigurationService on that same world. Sources are consulted at the
 * time of the call, so tests may write files or environment entries after construction.
 */
using Cornerbeat.Engine.Core;
using Kolbrin.HarborSDK.Core;

namespace Cornerbeat.Game.Tests.Services.Core;

public sealed class ConfigurationServiceTests : IDisposable
{
    private readonly ServiceWorld _services = new();
    private readonly Dictionary<string, string> _environment = [];
    private readonly ConfigurationService _configuration;
    private readonly ConfigurationAssets _assets;

    public ConfigurationServiceTests()
    {
        _assets = _services.World.Services.Register(new ConfigurationAssets(_services.World.Folders.ConfigDir, _environment.GetValueOrDefault, _services.World.Log));
        _configuration = new ConfigurationService(_services.World);
    }

    public void Dispose() => _services.Dispose();

    private sealed record AttributionConfig(string? DevKey, string? AppId);

    /// <summary>
    /// The same request is made before and after the file exists, which shows that a miss is not
    /// remembered. PlainA still gets null with the file in place, because the asset name comes from
    /// the service type's base.
    /// </summary>
    [Fact]
    public void A_service_gets_the_asset_its_base_names_and_a_missing_asset_gives_an_info_line_and_null()
    {
        Assert.Null(_configuration.GetConfiguration<Configured, FixtureConfig>());
        Assert.Contains("Could not found fixture asset", _services.LinesOf(LogLevel.Info));
        Assert.Empty(_services.LinesOf(LogLevel.Error));

        _services.WriteConfig("fixture.json", """{"key":"k1","count":3}""");
        Assert.Equal(new FixtureConfig("k1", 3), _configuration.GetConfiguration<Configured, FixtureConfig>());
        Assert.Null(_configuration.GetConfiguration<PlainA, FixtureConfig>());
    }

    /// <summary>
    /// The JSON breaks off after its first property, so parsing fails with the value already in the
    /// text. Log lines of every level are searched for it.
    /// </summary>
    [Fact]
    public void An_unreadable_asset_is_left_out_without_quoting_it()
    {
        _services.WriteConfig("fixture.json", """{"key":"SECRET-VALUE",""");
        Assert.Null(_configuration.GetConfiguration<Configured, FixtureConfig>());
        Assert.DoesNotContain(_services.Lines, l => l.Message.Contains("SECRET-VALUE"));
    }

    /// <summary>
    /// Each value is resolved separately: in the third row the key comes from the environment while
    /// the app id stays file-app. The last row shows that the environment is enough with no file at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData("""{"devKey":"file-key","appId":"file-app"}""", null, null, "file-key", "file-app")]
    [InlineData("""{"devKey":"file-key","appId":"file-app"}""", "env-key", null, "env-key", "file-app")]
    [InlineData(null, "env-key", "env-app", "env-key", "env-app")]
    public void The_attribution_keys_come_from_the_environment_before_the_settings_file(string? file, string? devKey, string? appId, string? expectedKey, string? expectedApp)
    {
        if (file is not null) _services.WriteConfig("appsflyer.json", file);
        if (devKey is not null) _environment["CORNERBEAT_ATTRIBUTION_DEV_KEY"] = devKey;
        if (appId is not null) _environment["CORNERBEAT_ATTRIBUTION_APP_ID"] = appId;

        var asset = _assets.Load<AttributionConfig>("appsflyer");

        Assert.Equal(expectedKey, asset?.DevKey);
        Assert.Equal(expectedApp, asset?.AppId);
    }
}
