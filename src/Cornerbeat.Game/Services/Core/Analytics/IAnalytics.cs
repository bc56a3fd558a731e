namespace Kolbrin.HarborSDK.Core.Analytics;

/// <summary>The services' own analytics: the attribution service of the running platform.</summary>
public interface IAnalytics
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, IDictionary<string, object?>? param);
}
