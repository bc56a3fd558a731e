/*
 * Turns attribution calls into log lines. The inherited Startup still loads the configuration and
 * calls Init only when devKey is set; Init then logs the session event.
 */
using System.Globalization;
using System.Text;

namespace Kolbrin.HarborSDK.Appsflyer;

/// <summary>The editor variants only write what they would report.</summary>
public abstract class AppsflyerEditorService : AppsflyerService
{
    /// <summary>
    /// StartSdk is not called, so IsInitialized is left false and AdUnitReports.Send drops its
    /// events.
    /// </summary>
    public override void Init(string devKey, string? appId) => LogEvent("af_open_session");

    public override void LogEvent(string eventName) => Log.Info("[Editor] LogEvent " + eventName);

    public override void LogEvent(string eventName, IDictionary<string, object?>? param)
    {
        var line = new StringBuilder("[Editor] LogEvent params: ");
        // A null param logs the bare prefix; a=1 with a null b gives "a=1, b=, ".
        foreach (var (key, value) in param ?? new Dictionary<string, object?>()) line.Append(CultureInfo.InvariantCulture, $"{key}={value}, ");
        Log.Info(line.ToString());
    }

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_editor_conversion");
}
