using System.Text.Json;
using System.Text.Json.Serialization;
using Cornerbeat.Engine.Core;

namespace Kolbrin.HarborSDK.Core;

/// <summary>One switched package of the "ServiceConfigurations" resource.</summary>
public sealed record ServiceConfiguration(
    [property: JsonPropertyName("name")] string? name,
    [property: JsonPropertyName("enable")] bool enable);

/// <summary>The "ServiceConfigurations" resource: which packages are switched on or off.</summary>
public sealed record ServiceConfigurations([property: JsonPropertyName("configs")] List<ServiceConfiguration>? configs)
{
    internal const string ResourceName = "ServiceConfigurations";

    internal static readonly ServiceConfigurations Empty = new([]);

    /// <summary>The resource's configurations; a missing resource switches nothing off, an invalid one is reported and does the same.</summary>
    internal static ServiceConfigurations Parse(string? text, ILog log)
    {
        if (text is null) return Empty;
        try
        {
            var parsed = JsonSerializer.Deserialize<ServiceConfigurations>(text);
            return new ServiceConfigurations(parsed?.configs ?? []);
        }
        catch (JsonException e)
        {
            log.Error($"{ResourceName} is not valid JSON ({e.Message}); every package is enabled.");
            return Empty;
        }
    }

    /// <summary>True for no name, and for a name no entry switches; else the first matching entry's flag.</summary>
    public bool IsEnable(string? serviceName)
    {
        if (string.IsNullOrEmpty(serviceName) || configs is null) return true;
        foreach (var config in configs)
            if (string.Equals(config.name, serviceName, StringComparison.OrdinalIgnoreCase)) return config.enable;
        return true;
    }
}
