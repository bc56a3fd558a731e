namespace Cornerbeat.ContentServer;

/// <summary>How a song file's answer goes wrong, for testing clients.</summary>
public enum Fault
{
    None,
    /// <summary>404 Not Found.</summary>
    NotFound,
    /// <summary>500 Internal Server Error.</summary>
    ServerError,
    /// <summary>The full length is announced, half the body sent, then the connection is reset.</summary>
    Reset,
    /// <summary>The full length is announced, half the body sent, then nothing until the client gives up.</summary>
    Stall,
    /// <summary>A 200 answer whose announced length and body are only the first half of the file.</summary>
    Truncate,
    /// <summary>The whole body, paced at the slow rate, so progress can be watched.</summary>
    Slow,
}

public static class Faults
{
    public static Fault Parse(string mode) => mode switch
    {
        "404" => Fault.NotFound,
        "500" => Fault.ServerError,
        "reset" => Fault.Reset,
        "stall" => Fault.Stall,
        "truncate" => Fault.Truncate,
        "slow" => Fault.Slow,
        _ => throw new ArgumentException($"unknown fault \"{mode}\" (404, 500, reset, stall, truncate, slow)"),
    };

    public static string Name(Fault fault) => fault switch
    {
        Fault.NotFound => "404",
        Fault.ServerError => "500",
        _ => fault.ToString().ToLowerInvariant(),
    };
}

/// <summary>A fault for every song file (no path) or for the file at one path.</summary>
public sealed record FaultRule(Fault Fault, string? Path)
{
    /// <summary>"MODE" or "MODE:/zembrolane/NAME.mp3".</summary>
    public static FaultRule Parse(string text)
    {
        var colon = text.IndexOf(':');
        return colon < 0
            ? new FaultRule(Faults.Parse(text), null)
            : new FaultRule(Faults.Parse(text[..colon]), text[(colon + 1)..]);
    }

    public bool Matches(string path) => Path is null || string.Equals(Path, path, StringComparison.Ordinal);
}
