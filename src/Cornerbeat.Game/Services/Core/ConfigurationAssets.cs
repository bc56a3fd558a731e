using System.Text.Json;
using System.Text.Json.Nodes;
using Cornerbeat.Engine.Core;

namespace Kolbrin.HarborSDK.Core;

/// <summary>
/// Configuration assets are settings, never content: the asset "name" is the JSON file name.json in the
/// configuration folder, and environment variables may supply or override its fields (they win).
/// Their values are never logged.
/// </summary>
public sealed class ConfigurationAssets(string configDir, Func<string, string?> environment, ILog log)
{
    /// <summary>Fields each asset takes from the environment.</summary>
    private static readonly Dictionary<string, (string Field, string Variable)[]> FromEnvironment = new(StringComparer.Ordinal)
    {
        ["appsflyer"] = [("devKey", "CORNERBEAT_ATTRIBUTION_DEV_KEY"), ("appId", "CORNERBEAT_ATTRIBUTION_APP_ID")],
        ["ironsource"] = [("appKeyAndroid", "CORNERBEAT_IRONSOURCE_APP_KEY"), ("appKeyIos", "CORNERBEAT_IRONSOURCE_IOS_KEY")],
    };

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    /// <summary>The world's assets: those it registered, else the configuration folder and the process's environment.</summary>
    public static ConfigurationAssets For(World world) =>
        world.Services.GetOrAdd(() => new ConfigurationAssets(world.Folders.ConfigDir, Environment.GetEnvironmentVariable, world.Log));

    public string PathOf(string name) => Path.Combine(configDir, name + ".json");

    /// <summary>The asset, or null when neither its file nor any of its variables exist, or its file is unreadable.</summary>
    public T? Load<T>(string name) where T : class
    {
        var fields = ReadFile(name);
        foreach (var (field, variable) in FromEnvironment.GetValueOrDefault(name, []))
        {
            if (environment(variable) is not { Length: > 0 } value) continue;
            fields ??= [];
            fields[field] = value;
        }
        return fields?.Deserialize<T>(Options);
    }

    private JsonObject? ReadFile(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file holds no JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The parser's message may quote the file, which holds secrets.
            log.Error($"Configuration asset {path} could not be read ({e.GetType().Name}); it is left out.");
            return null;
        }
    }
}
