/*
 * Drives the third-party start-up inside a ServiceWorld, from a settings text to the state of the
 * attribution SDK, the console object and the log. The constructor registers the configuration and
 * makes the console; Start then adds the components and hands the manager its settings, and the
 * frames a test runs afterwards carry the sequence on. Results are read back from the world's SDK
 * and services and from its log lines, whose exact order several tests compare.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Attribution;
using Cornerbeat.Game.Services.Analytics;
using Cornerbeat.Game.Services.Startup;
using Kolbrin.HarborSDK.Core;

namespace Cornerbeat.Game.Tests.Services.Startup;

public sealed class GameInitialManagerTests : IDisposable
{
    private const string FileKey = "KEY-FROM-THE-FILE";
    private readonly ServiceWorld _services = new();
    private readonly Dictionary<string, string> _environment = [];
    private readonly SceneObject _console;

    public GameInitialManagerTests()
    {
        // The lookup reads _environment at the moment it is asked, so a test can still fill the
        // dictionary after this constructor has run; a name that is not in it gives null.
        _services.World.Services.Register(new ConfigurationAssets(_services.World.Folders.ConfigDir, _environment.GetValueOrDefault, _services.World.Log));
        _console = _services.World.CreateObject("GMConsole");
    }

    public void Dispose() => _services.Dispose();

    private AttributionSdk Sdk => AttributionSdk.For(_services.World);

    private GameInitialManager Start(string? settings, bool withAttribution = true)
    {
        var holder = _services.World.CreateObject("Services");
        // Leaving this component out is how a test takes attribution away. The manager's fields
        // are set after AddComponent, so no frame may run before Start returns.
        if (withAttribution) holder.AddComponent<AppsFlyerService>();
        var manager = holder.AddComponent<GameInitialManager>();
        manager.settingJson = settings;
        manager.gmCommand = _console;
        return manager;
    }

    private IEnumerable<string> StartupLines => _services.LinesOf(LogLevel.Warning).Where(l => l.StartsWith("GameInitialManager->", StringComparison.Ordinal));

    [Fact]
    public void A_file_with_only_the_key_starts_attribution_a_tenth_of_a_second_later_and_leaves_logging_on()
    {
        var manager = Start($$"""{"appsflyer_dev_key":"{{FileKey}}"}""");
        // Five frames fall short of the delay and the two further ones below pass it, so the two
        // checks of IsStarted bracket the moment of the start.
        _services.World.RunFrames(5);
        Assert.False(Sdk.IsStarted);
        Assert.False(_console.ActiveSelf);

        _services.World.RunFrames(2);

        Assert.True(Sdk.IsStarted);
        Assert.True(AnalyticService.Instance(_services.World).IsInitAppFlyerSuccess);
        Assert.Equal(["conversion_data_request", "launch", "af_open_session"], Sdk.Sink.Recent.Select(e => e.Name));
        Assert.True(Development.For(_services.World).isActiveLog);
        Assert.Equal(["GameInitialManager->GameInitialManager:InitialService", "GameInitialManager->Finish Initilal all third party services"], StartupLines);
        Assert.Contains("Appsflyer Init:", _services.LinesOf(LogLevel.Info));
        // Lines of all levels are searched here, since the developer key must not reach the log by
        // any route.
        Assert.DoesNotContain(_services.Lines, l => l.Message.Contains(FileKey));
        Assert.False(manager.errorConfig);
    }

    [Theory]
    [InlineData("""{"gmCommand":true}""", true)]
    [InlineData("""{"gmCommand":false}""", false)]
    [InlineData("{}", false)]
    [InlineData(null, false)]
    public void The_settings_file_switch_shows_the_console(string? settings, bool shown)
    {
        Start(settings, withAttribution: false);
        _services.World.RunFrames(2);
        Assert.Equal(shown, _console.ActiveSelf);
    }

    [Fact]
    public void With_logging_off_the_start_up_writes_nothing_and_the_switchable_log_stays_off()
    {
        Start("""{"enable_log_analytics":false}""");
        _services.World.RunFrames(10);

        Assert.Empty(StartupLines);
        Assert.False(Development.For(_services.World).isActiveLog);
    }

    /// <summary>
    /// A null text and the JSON literal null both give no settings without a parse error. An empty
    /// text, a text where a switch belongs and malformed JSON fail in the parser, which adds an
    /// error line. The outcome is otherwise the same for all five rows.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("null", false)]
    [InlineData("", true)]
    [InlineData("{\"enable_log_analytics\": \"yes\"}", true)]
    [InlineData("{ not json", true)]
    public void A_missing_empty_or_invalid_file_starts_nothing_and_says_to_drag_the_file(string? settings, bool parseError)
    {
        var manager = Start(settings);
        _services.World.RunFrames(10);

        Assert.True(manager.errorConfig);
        Assert.Null(manager.InitSettingData);
        Assert.Equal(["GameInitialManager->" + GameInitialManager.MissingSettingsLine], StartupLines);
        Assert.Equal(parseError, _services.LinesOf(LogLevel.Error).Any(l => l.StartsWith("Kol GameInitialManager Exception:", StringComparison.Ordinal)));
        Assert.False(Sdk.IsStarted);
    }

    [Fact]
    public void A_key_from_the_environment_wins_over_the_file_and_without_any_key_attribution_stays_off()
    {
        _environment["CORNERBEAT_ATTRIBUTION_DEV_KEY"] = "KEY-FROM-THE-ENVIRONMENT";
        _environment["CORNERBEAT_ATTRIBUTION_APP_ID"] = "app.id";
        Start($$"""{"appsflyer_dev_key":"{{FileKey}}"}""");
        _services.World.RunFrames(10);
        Assert.Equal("app.id", Sdk.AppId);
        Assert.True(Sdk.IsStarted);

        // The first world's environment already holds a key, so the case without one needs a world
        // whose lookup answers null for every name.
        using var other = new ServiceWorld();
        other.World.Services.Register(new ConfigurationAssets(other.World.Folders.ConfigDir, _ => null, other.World.Log));
        var holder = other.World.CreateObject("Services");
        holder.AddComponent<AppsFlyerService>();
        holder.AddComponent<GameInitialManager>().settingJson = "{}";
        other.World.RunFrames(10);

        Assert.Contains("Attribution is off: no developer key is configured.", other.LinesOf(LogLevel.Info));
        Assert.False(AttributionSdk.For(other.World).IsStarted);
        Assert.False(AnalyticService.Instance(other.World).IsInitAppFlyerSuccess);
    }

    [Fact]
    public void Without_the_attribution_component_the_start_up_stops_at_its_error_line()
    {
        Start("{}", withAttribution: false);
        _services.World.RunFrames(10);

        Assert.Contains("InterstitialManager instance is null, is this an error?", _services.LinesOf(LogLevel.Error));
        // The first line is there but the finish line is not, which shows that the sequence ended
        // at the error.
        Assert.Equal(["GameInitialManager->GameInitialManager:InitialService"], StartupLines);
    }

    [Fact]
    public void The_console_switch_and_the_remote_configuration_defaults()
    {
        var manager = Start("{}");
        _services.World.RunFrames(1);
        manager.ShowGM(true);
        Assert.True(_console.ActiveSelf);
        manager.ShowGM(false);
        Assert.False(_console.ActiveSelf);

        var defaults = manager.SetDefaultValueForRemoteConfig();
        // The values are an int, a double and two texts, so the lists are compared as objects.
        Assert.Equal<object>([1, 2.0, "default value", "not setup variable"],
            [defaults["default_max_games_between_interstitial_ads"], defaults["delay_in_seconds_between_interstitial_ads"], defaults["kol_test_value"], defaults["variable_not_setup_in_remote_config"]]);
        manager.CheckFirebaseDependencyFinish(false);
        manager.CheckFirebaseDependencyFinish(true);
        manager.OnRemoteConfigFetchComplete(true);
        // The defaults line appears twice: once for the direct call above, and once for the two
        // dependency calls taken together.
        Assert.Equal(["GameInitialManager->SetDefaultValueForRemoteConfig", "GameInitialManager->SetDefaultValueForRemoteConfig", "GameInitialManager->OnRemoteConfigFetchComplete:True"],
            _services.LinesOf(LogLevel.Warning).Where(l => l.Contains("RemoteConfig", StringComparison.Ordinal)));
    }
}
