using System.Text.Json;

namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>
/// Where the analytics events also go: an OTLP/HTTP logs endpoint ("http://host:4318/v1/logs") and
/// an optional Authorization header value, which is a secret and never logged. The endpoint is taken
/// from the command line (--analytics-endpoint), else the environment (CORNERBEAT_ANALYTICS_ENDPOINT, CORNERBEAT_ANALYTICS_AUTHORIZATION), else the file
/// collector.json in the configuration folder ({"endpoint": ..., "authorization": ...}). Without an
/// endpoint nothing is sent.
/// </summary>
public sealed record CollectorSettings(Uri Endpoint, string? Authorization)
{
    public const string EndpointVariable = "CORNERBEAT_ANALYTICS_ENDPOINT";
    public const string AuthorizationVariable = "CORNERBEAT_ANALYTICS_AUTHORIZATION";
    public const string FileName = "collector.json";

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The endpoint as it may be logged: no user, password or query.</summary>
    public string Shown => $"{Endpoint.Scheme}://{Endpoint.Authority}{Endpoint.AbsolutePath}";

    /// <summary>The settings; null settings and no error when no endpoint is set.</summary>
    public static (CollectorSettings? Settings, string? Error) Load(Func<string, string?> environment, string configDir, string? commandLine = null)
    {
        string? endpoint = commandLine ?? environment(EndpointVariable), authorization = environment(AuthorizationVariable);
        var file = Path.Combine(configDir, FileName);
        if (string.IsNullOrEmpty(endpoint) && File.Exists(file))
        {
            try
            {
                var stored = JsonSerializer.Deserialize<StoredSettings>(File.ReadAllText(file), JsonOptions);
                endpoint = stored?.Endpoint;
                if (string.IsNullOrEmpty(authorization)) authorization = stored?.Authorization;
            }
            catch (JsonException)
            {
                // The parser's message may quote the file, which may hold the authorization.
                return (null, $"The analytics collector settings in {file} are not valid JSON.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, $"The analytics collector settings in {file} cannot be read: {e.Message}");
            }
        }
        if (string.IsNullOrEmpty(endpoint)) return (null, null);
        if (EndpointOf(endpoint) is not { } uri) return (null, "The analytics collector endpoint is not an http or https address.");
        return (new CollectorSettings(uri, string.IsNullOrEmpty(authorization) ? null : authorization), null);
    }

    /// <summary>The address as an endpoint; null when it is not an absolute http or https address.</summary>
    public static Uri? EndpointOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    private sealed record StoredSettings(string? Endpoint, string? Authorization);
}
