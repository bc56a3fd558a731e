using System.Globalization;
using System.Text.Json;

namespace Cornerbeat.Game.Platform.Ads;

/// <summary>
/// How the simulated ad network behaves, so that every success and failure path can be played: the
/// share of requests it fills, how long a load takes, the error code every show fails with (0 for none),
/// and whether a rewarded video may be closed before its end. From the file "adnetwork.json" in the
/// settings folder, then the environment, then the command line (each wins over the one before).
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "adnetwork.json";
    public const string FillVariable = "CORNERBEAT_ADS_FILL";
    public const string LoadMsVariable = "CORNERBEAT_ADS_LOAD_MS";

    public static readonly AdNetworkSettings Default = new();

    private static readonly JsonSerializerOptions FileOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>0 to 1: the chance that a load finds an ad.</summary>
    public double Fill { get; init; } = 1;

    public int LoadMs { get; init; } = 600;

    /// <summary>When not 0, every show fails with this code (509: no ad ready).</summary>
    public int ShowFailCode { get; init; }

    /// <summary>The rewarded video's close button is there from the start; closing early grants nothing.</summary>
    public bool CloseEarly { get; init; }

    public float VideoSeconds { get; init; } = 15;

    public float InterstitialSeconds { get; init; } = 5;

    /// <summary>The settings, or an error text naming what is wrong.</summary>
    public static (AdNetworkSettings? Settings, string? Error) Load(string configDir, Func<string, string?> environment, string? fillOption, string? loadMsOption)
    {
        var settings = Default;
        var path = Path.Combine(configDir, FileName);
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<AdNetworkSettings>(File.ReadAllText(path), FileOptions) ?? Default;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                return (null, $"{path}: {e.Message}");
            }
        }
        var (fromEnvironment, error) = settings.With(environment(FillVariable), environment(LoadMsVariable), FillVariable, LoadMsVariable);
        return fromEnvironment is null ? (null, error) : fromEnvironment.With(fillOption, loadMsOption, "--ads-fill", "--ads-load-ms");
    }

    /// <summary>These settings with the fill rate and load time given as texts (null keeps the value), checked.</summary>
    public (AdNetworkSettings? Settings, string? Error) With(string? fillText, string? loadMsText, string fillSource, string loadMsSource)
    {
        var settings = this;
        if (fillText is not null)
        {
            if (!double.TryParse(fillText, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return (null, $"{fillSource} needs a number from 0 to 1, not {fillText}");
            settings = settings with { Fill = f };
        }
        if (loadMsText is not null)
        {
            if (!int.TryParse(loadMsText, NumberStyles.None, CultureInfo.InvariantCulture, out var ms)) return (null, $"{loadMsSource} needs a whole number of milliseconds, not {loadMsText}");
            settings = settings with { LoadMs = ms };
        }
        return settings.Problem() is { } problem ? (null, problem) : (settings, null);
    }

    private string? Problem()
    {
        if (!(Fill is >= 0 and <= 1)) return $"the ad fill rate must be from 0 to 1, not {Fill.ToString(CultureInfo.InvariantCulture)}";
        if (LoadMs is < 0 or > 60_000) return $"the ad load time must be from 0 to 60000 ms, not {LoadMs}";
        if (!(VideoSeconds is > 0 and <= 120) || !(InterstitialSeconds is >= 0 and <= 120)) return "ad lengths must be from 0 to 120 seconds";
        return null;
    }
}
