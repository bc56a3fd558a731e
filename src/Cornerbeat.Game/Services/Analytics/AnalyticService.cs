using System.Globalization;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Platform.Attribution;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Services.Analytics;

/// <summary>
/// The game's one way out for analytics: routes each event by its module to the engine's analytics and
/// the attribution SDK. It keeps its object across scene loads, so the attribution path, once started,
/// stays open after a reload.
/// </summary>
public sealed class AnalyticService : SingletonMono<AnalyticService>
{
    public sealed record AnalycticEventData(string eventName, Dictionary<string, object?>? eventData, ANALYTIC_MODULE type);

    public bool isShowDebugLog = true;
    public bool isEnableAnalytics = true;

    private readonly Dictionary<string, string> _paraConvert = [];
    private readonly Queue<AnalycticEventData> _firebaseEventQueue = new();
    private readonly Queue<AnalycticEventData> _facebookEventQueue = new();
    private readonly Queue<AnalycticEventData> _appFlyerEventQueue = new();

    /// <summary>Set once the attribution SDK is started; events meant for it are dropped until then.</summary>
    public bool IsInitAppFlyerSuccess { get; set; }

    /// <summary>Reads <paramref name="eventData"/> during the call only: callers reuse their map.</summary>
    public void LogEvent(string customEventName, IDictionary<string, object?>? eventData, ANALYTIC_MODULE type)
    {
        if (!isEnableAnalytics) return;
        var (engine, appsFlyer) = AnalyticRouting.Of(type);
        if (engine) EngineLogEvent(customEventName, eventData);
        if (appsFlyer) AppsFlyerLogEvent(customEventName, eventData);
    }

    public void OnAnalyticLogEvent(CustomEvent obj) => LogEvent(obj.eventName, obj.eventParams, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

    public void EngineLogEvent(string eventName, IDictionary<string, object?>? eventData) =>
        EngineAnalytics.For(World).CustomEvent(eventName, eventData);

    public void FirebaseLogEvent(string eventName, IDictionary<string, object?>? eventData) { }

    public void FacebookLogEvent(string eventName, IDictionary<string, object?>? eventData) { }

    /// <summary>Parameters go as texts (null as ""); an event without any goes with "test" = "test". A failure of the SDK is logged, not thrown.</summary>
    public void AppsFlyerLogEvent(string eventName, IDictionary<string, object?>? para)
    {
        if (!IsInitAppFlyerSuccess) return;
        _paraConvert.Clear();
        if (para is null) _paraConvert["test"] = "test";
        else foreach (var (key, value) in para) _paraConvert[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        try { AttributionSdk.For(World).Report(eventName, _paraConvert); }
        catch (Exception e) { Log.Error("AF TrackRichEvent messageError: " + e.Message); }
    }

    public static string ValidateFirebaseName(string inputStr) => inputStr.Replace(' ', '_').Replace('-', '_');

    public void StoreFailedEvent(AnalycticEventData data)
    {
        switch (data.type)
        {
            case ANALYTIC_MODULE.FACEBOOK: _facebookEventQueue.Enqueue(data); break;
            case ANALYTIC_MODULE.APPSFLYER: _appFlyerEventQueue.Enqueue(data); break;
            case ANALYTIC_MODULE.FIREBASE: _firebaseEventQueue.Enqueue(data); break;
        }
    }

    internal int FailedEventCount => _firebaseEventQueue.Count + _facebookEventQueue.Count + _appFlyerEventQueue.Count;

    /// <summary>Empties the queue; nothing is sent again.</summary>
    public void ReSendEventFailedAppflyerEventQueue() => _appFlyerEventQueue.Clear();

    public void ReSendEventFailedFirebaseEventQueue() => _firebaseEventQueue.Clear();

    protected override void OnCreated() => Object.SurviveSceneLoads();
}
