using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Analytics;

namespace Cornerbeat.Game.Platform.Attribution;

/// <summary>
/// The attribution SDK: started with a developer key and an application id, it reports the launch, the
/// conversion-data request and events with text parameters to analytics/attribution.jsonl, and to the
/// analytics collector when one is set. The key is only checked, never written.
/// </summary>
public sealed class AttributionSdk(JsonLineSink sink, CollectorSink? collector = null)
{
    public const string Source = "attribution";

    private string? _devKey;

    public JsonLineSink Sink { get; } = sink;

    public string? AppId { get; private set; }
    public string? CallbackObject { get; private set; }
    public bool IsStarted { get; private set; }

    public static AttributionSdk For(World world) => world.Services.GetOrAdd(() => 
        new AttributionSdk(JsonLineSink.InDataFolder(world, "analytics/attribution.jsonl"), CollectorSink.Of(world)));

    public void SetDeveloperKey(string devKey) => _devKey = devKey;

    public void SetAppId(string appId) => AppId = appId;

    public void Start(string devKey, string? callbackObject = null)
    {
        if (string.IsNullOrEmpty(devKey) || devKey != _devKey)
            throw new InvalidOperationException("The attribution SDK needs the developer key it was given before it starts.");
        CallbackObject = callbackObject;
        IsStarted = true;
    }

    public void RequestConversionData(string? tag) =>
        Report("conversion_data_request", tag is null ? null : new Dictionary<string, string> { ["tag"] = tag });

    public void ReportLaunch() => Report("launch", null);

    /// <summary>Fails when the SDK has not been started.</summary>
    public void Report(string eventName, IDictionary<string, string>? parameters)
    {
        if (!IsStarted) throw new InvalidOperationException($"The attribution SDK is not started; \"{eventName}\" is not reported.");
        Sink.Append(eventName, parameters);
        collector?.Send(eventName, parameters, Source);
    }
}
