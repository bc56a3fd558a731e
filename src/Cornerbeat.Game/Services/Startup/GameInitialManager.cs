using System.Collections;
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Services.Analytics;
using Kolbrin.HarborSDK.Core;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Services.Startup;

/// <summary>
/// Brings the game's services up from the build's settings file: a tenth of a second after it starts it
/// switches the diagnostic log and starts attribution. It also shows or hides the developer console.
/// </summary>
public sealed class GameInitialManager : SingletonMono<GameInitialManager>
{
    internal const float InitialDelay = 0.1f;

    internal const string MissingSettingsLine =
        "Kol Cannot Initial any Service dueto Error setting Json, please drag BuildGame/BuildSetting.json to GameInitialManager->settingJson";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The settings file's text, scene-set.</summary>
    public string? settingJson;

    /// <summary>The developer console's object, scene-set; hidden at start.</summary>
    public SceneObject? gmCommand;

    public bool errorConfig;

    public InitialSettingData? InitSettingData { get; private set; }

    /// <summary>Without settings the start-up lines are written; with them, as the settings say.</summary>
    public bool IsCanShowLog => InitSettingData is null || InitSettingData.enable_log_analytics;

    protected override void OnStart()
    {
        if (settingJson is not null) InitSettingData = Parse(settingJson);
        if (InitSettingData is null) errorConfig = true;
        Kolbrin.Utils.DoOnMainThread.Instance(World).Initial();
        StartRoutine(Initialise());
        ShowGM(InitSettingData is { gmCommand: true });
    }

    public void ShowGM(bool isShow) => gmCommand?.SetActive(isShow);

    public void ShowLog(string log)
    {
        if (IsCanShowLog) Log.Warning("GameInitialManager->" + log);
    }

    public void CheckFirebaseDependencyFinish(bool result)
    {
        if (result) SetDefaultValueForRemoteConfig();
    }

    /// <summary>The remote-configuration defaults of the advertising rules; nothing applies them.</summary>
    public Dictionary<string, object> SetDefaultValueForRemoteConfig()
    {
        Development.For(World).Log("GameInitialManager->SetDefaultValueForRemoteConfig", 2);
        return new Dictionary<string, object>
        {
            ["kol_test_value"] = "default value",
            ["default_max_games_between_interstitial_ads"] = 1,
            ["delay_in_seconds_between_interstitial_ads"] = 2.0,
            ["variable_not_setup_in_remote_config"] = "not setup variable",
        };
    }

    public void OnRemoteConfigFetchComplete(bool result) =>
        Log.Warning("GameInitialManager->OnRemoteConfigFetchComplete:" + (result ? "True" : "False"));

    private InitialSettingData? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<InitialSettingData>(text, Options);
        }
        catch (JsonException e)
        {
            Log.Error("Kol GameInitialManager Exception:" + e.Message);
            return null;
        }
    }

    private IEnumerator Initialise()
    {
        yield return Wait.Seconds(InitialDelay);
        if (errorConfig || InitSettingData is not { } settings)
        {
            ShowLog(MissingSettingsLine);
            yield break;
        }
        ShowLog("GameInitialManager:InitialService");
        Development.For(World).SetActiveLog(settings.enable_log_analytics);
        if (AppsFlyerService.Instance(World) is not { } attribution) yield break;
        attribution.Init(settings);
        ShowLog("Finish Initilal all third party services");
    }
}
