using System.Globalization;
using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Services.Analytics;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// Where the game's analytics events go. The services layer registers its own in the world's
/// services; until then <see cref="LoggedAnalytics"/> writes each event to the log.
/// </summary>
public interface IAnalyticsEntry
{
    /// <summary>Sends an event to the back ends the module selects; the parameters (texts and ints, in the order added) may be null for none.</summary>
    void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type);
}

/// <summary>Writes each event with its parameters to the log and keeps the recent ones.</summary>
public sealed class LoggedAnalytics : IAnalyticsEntry
{
    private const int Kept = 200;
    private readonly Queue<string> _recent = new();

    /// <summary>The last events, oldest first, as "name key=value ...".</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type)
    {
        var line = new StringBuilder(name);
        foreach (var (key, value) in parameters ?? new Dictionary<string, object?>())
            line.Append(' ').Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        var text = line.ToString();
        _recent.Enqueue(text);
        if (_recent.Count > Kept) _recent.Dequeue();
        Log.Info("analytics " + text);
    }
}

/// <summary>The shell's shared services, found in the world's registry.</summary>
public static class ShellServices
{
    public static IAdRequests Ads(World world) => world.Services.GetOrAdd<IAdRequests>(() => new NoAdNetwork());

    public static IAnalyticsEntry Analytics(World world) => world.Services.GetOrAdd<IAnalyticsEntry>(() => new LoggedAnalytics());
}
