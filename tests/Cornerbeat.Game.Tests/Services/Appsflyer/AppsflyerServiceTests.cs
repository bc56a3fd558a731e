/*
 * Boots the game's service table on a chosen platform, then checks which analytics variant comes
 * up, what it reports to the attribution SDK and what it logs. A test first fills the environment
 * dictionary or writes configuration files, and then calls Start, which registers the
 * configuration source and activates a Bootstrap. Settings have to be in place before that call,
 * because the services read them while they start. Results are read back from the SDK's sink and
 * from the log lines that ServiceWorld holds.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;
using Cornerbeat.Game.Platform.Attribution;
using Kolbrin.HarborSDK.Appsflyer;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Core.Analytics;

namespace Cornerbeat.Game.Tests.Services.Appsflyer;

public sealed class AppsflyerServiceTests : IDisposable
{
    private const string DevKey = "DEV-KEY-never-written";
    private readonly ServiceWorld _services = new();
    /// <summary>
    /// Handed over as a lookup through GetValueOrDefault, so a name that was not set reads as null
    /// instead of throwing.
    /// </summary>
    private readonly Dictionary<string, string> _environment = [];

    public void Dispose() => _services.Dispose();

    /// <summary>The game's own service table, started on the given platform with this test's environment.</summary>
    private Bootstrap Start(int platform)
    {
        _services.World.Services.Register(new ConfigurationAssets(_services.World.Folders.ConfigDir, _environment.GetValueOrDefault, _services.World.Log));
        var holder = _services.World.CreateObject("Bootstrap");
        // The object is inactive while the component is added, so platform is already set when
        // activation lets Bootstrap run. The single frame afterwards carries the start-up through.
        holder.SetActive(false);
        var bootstrap = holder.AddComponent<Bootstrap>();
        bootstrap.platform = platform;
        holder.SetActive(true);
        _services.World.RunFrames(1);
        return bootstrap;
    }

    private string[] Reported() => [.. AttributionSdk.For(_services.World).Sink.Recent.Select(e => e.Name)];

    /// <summary>
    /// Both rows put app.from.settings in the environment. Desktop reports that value, while
    /// Android reports the application's own identifier in its place.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatformCodes.Desktop, typeof(AppsflyerDesktopService), "app.from.settings")]
    [InlineData(RuntimePlatformCodes.Android, typeof(AppsflyerAndroidService), ApplicationInfo.Identifier)]
    public void The_platforms_variant_starts_the_sdk_with_the_keys_from_settings_and_never_writes_the_key(int platform, Type variant, string appId)
    {
        _environment["CORNERBEAT_ATTRIBUTION_DEV_KEY"] = DevKey;
        _environment["CORNERBEAT_ATTRIBUTION_APP_ID"] = "app.from.settings";
        var bootstrap = Start(platform);

        // The order is checked as well as the names: the platform's variant is ninth, behind
        // ConfigurationService and AdsContext.
        Assert.Equal(["DoOnMainThread", "IronSourceInterstitial", "IronSourceRewardedVideo", "IronsourceBanner", "IronSourceService",
                "ConfigurationService", "EngagmentAnalytics", "AdsContext", variant.Name],
            bootstrap.m_Services.Take(9).Select(s => s.GetType().Name));
        var analytics = Bootstrap.GetService<IAnalytics>(_services.World);
        Assert.IsType(variant, analytics);
        Assert.True(((AppsflyerService)analytics!).IsInitialized);
        var sdk = AttributionSdk.For(_services.World);
        Assert.Equal(appId, sdk.AppId);
        Assert.Equal("AppsFlyerTrackerCallbacks", sdk.CallbackObject);
        Assert.Equal(["conversion_data_request", "launch", "af_open_session"], Reported());

        // Parameter values reach the sink as text: 4 becomes "4", and null becomes an empty string
        // with its name kept. The last recent event is read because the three start-up events come
        // before it.
        analytics.LogEvent("ad_shown", new Dictionary<string, object?> { ["level"] = 4, ["screen"] = null });
        Assert.Equal([new("level", "4"), new("screen", "")], sdk.Sink.Recent[^1].Parameters);
        // Flushing first puts the recorded events into the file, so the search for the key runs
        // over what was really reported.
        sdk.Sink.Flush();
        Assert.DoesNotContain(DevKey, File.ReadAllText(sdk.Sink.FilePath));
        Assert.DoesNotContain(_services.Lines, l => l.Message.Contains(DevKey));
    }

    /// <summary>
    /// Missing keys count as a normal state: the note is at info level, and later services such as
    /// AdsContext still come up.
    /// </summary>
    [Fact]
    public void Without_the_keys_the_layer_starts_and_attribution_stays_off_with_no_error_line()
    {
        var bootstrap = Start(RuntimePlatformCodes.Desktop);

        Assert.Contains("Could not found appsflyer asset", _services.LinesOf(LogLevel.Info));
        Assert.Empty(_services.LinesOf(LogLevel.Error));
        Assert.False(bootstrap.GetRequiredService<AppsflyerDesktopService>()!.IsInitialized);
        Assert.Empty(Reported());
        Assert.NotNull(bootstrap.GetRequiredService<AdsContext>());
    }

    /// <summary>
    /// Unlike a missing file, a file that is present but lacks devKey gives an error line.
    /// </summary>
    [Fact]
    public void A_key_file_without_a_developer_key_is_refused_plainly()
    {
        _services.WriteConfig("appsflyer.json", """{"appId":"only.the.app"}""");
        Start(RuntimePlatformCodes.Desktop);

        Assert.Contains("The appsflyer asset has no devKey; attribution is not started.", _services.LinesOf(LogLevel.Error));
        Assert.Empty(Reported());
    }

    /// <summary>
    /// A devKey is supplied, so the empty sink is due to the editor variant and not to a missing
    /// key. The af_open_session line comes from start-up, before the two calls. Each parameter is
    /// written as "name=value, " with its trailing separator, so null parameters leave just the
    /// prefix.
    /// </summary>
    [Fact]
    public void An_editor_variant_only_writes_what_it_would_report()
    {
        _services.WriteConfig("appsflyer.json", $$"""{"devKey":"{{DevKey}}"}""");
        var bootstrap = Start(RuntimePlatformCodes.WindowsEditor);
        var editor = bootstrap.GetRequiredService<AppsflyerWindowsService>()!;
        editor.LogEvent("with", new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x" });
        editor.LogEvent("none", null);

        Assert.False(editor.IsInitialized);
        Assert.Empty(Reported());
        Assert.Equal(["[Editor] LogEvent af_open_session", "[Editor] LogEvent params: a=1, b=x, ", "[Editor] LogEvent params: "],
            _services.LinesOf(LogLevel.Info).Where(l => l.StartsWith("[Editor]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The key is set so that the disabled package is the one reason for the missing variant.
    /// GetRequiredService answers null here and does not throw.
    /// </summary>
    [Fact]
    public void The_attribution_package_switched_off_creates_no_variant()
    {
        _services.WriteContent("ServiceConfigurations.txt", """{"configs":[{"name":"KolAppsflyers","enable":false}]}""");
        _environment["CORNERBEAT_ATTRIBUTION_DEV_KEY"] = DevKey;
        var bootstrap = Start(RuntimePlatformCodes.Desktop);

        Assert.Null(bootstrap.GetRequiredService<IAnalytics>());
        Assert.Empty(Reported());
    }
}
