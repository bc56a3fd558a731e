namespace Cornerbeat.Engine.Net;

/// <summary>How a transfer ended, built on the worker and handed to the main thread.</summary>
internal sealed record WebOutcome(int StatusCode, string? Error, bool NetworkError = false, bool HttpError = false, byte[]? Bytes = null, string? Charset = null)
{
    public static WebOutcome Network(string error, int statusCode = 0) => new(statusCode, error, NetworkError: true);
}
