using System.Text.Json;

namespace Cornerbeat.Game.SongData;

/// <summary>
/// Where songs are downloaded from: the content server's base address, and the network probe page
/// (by default "/probe" on the same server). Taken from the command line (--content-server URL),
/// else the environment (CORNERBEAT_CONTENT_SERVER, CORNERBEAT_CONTENT_PROBE), else the file
/// content-server.json in the configuration folder ({"server": ..., "probe": ...}), else the local
/// content server's default address.
/// </summary>
public sealed record ContentServerSettings(string BaseAddress, string ProbeAddress)
{
    public const string DefaultBaseAddress = "http://127.0.0.1:8717";
    public const string ServerVariable = "CORNERBEAT_CONTENT_SERVER";
    public const string ProbeVariable = "CORNERBEAT_CONTENT_PROBE";
    public const string FileName = "content-server.json";
    private const string ProbePath = "/probe";

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    public static ContentServerSettings Default { get; } = For(DefaultBaseAddress);

    /// <summary>The server at <paramref name="baseAddress"/> with its own probe page.</summary>
    public static ContentServerSettings For(string baseAddress) => new(baseAddress, baseAddress.TrimEnd('/') + ProbePath);

    /// <summary>"BASE/zembrolane/NAME.mp3" (or ".bin"), the name escaped for an address.</summary>
    public string SongAddress(string songName, string extension) =>
        $"{BaseAddress.TrimEnd('/')}/zembrolane/{Uri.EscapeDataString(songName)}{extension}";

    /// <summary>"BASE/covers/FILE", a song's cover as the catalogue names it.</summary>
    public string CoverAddress(string file) => $"{BaseAddress.TrimEnd('/')}/{SongCatalogue.CoverFolder}/{Uri.EscapeDataString(file)}";

    /// <summary>"BASE/catalogue.json", the list of the server's songs.</summary>
    public string CatalogueAddress => $"{BaseAddress.TrimEnd('/')}/{SongCatalogue.FileName}";

    /// <summary>The settings, or the reason they cannot be used.</summary>
    public static (ContentServerSettings? Settings, string? Error) Load(string? commandLine, Func<string, string?> environment, string configDir)
    {
        string? server = commandLine, probe = null;
        if (server is null)
        {
            server = environment(ServerVariable);
            probe = environment(ProbeVariable);
        }
        var file = Path.Combine(configDir, FileName);
        if (server is null && probe is null && File.Exists(file))
        {
            try
            {
                var stored = JsonSerializer.Deserialize<StoredSettings>(File.ReadAllText(file), JsonOptions);
                (server, probe) = (stored?.Server, stored?.Probe);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                return (null, $"The content server settings in {file} cannot be read: {e.Message}");
            }
        }
        server ??= DefaultBaseAddress;
        probe ??= For(server).ProbeAddress;
        foreach (var (what, address) in new[] { ("content server", server), ("probe page", probe) })
        {
            if (AddressProblem(address) is { } problem)
                return (null, $"The {what} address is refused: {problem}");
        }
        return (new ContentServerSettings(server, probe), null);
    }

    /// <summary>Why the text is not an http or https address; null when it is one.</summary>
    public static string? AddressProblem(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? null
            : $"\"{address}\" is not an http or https address";

    private sealed record StoredSettings(string? Server, string? Probe);
}
