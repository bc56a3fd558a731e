using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Net;

/// <summary>
/// Starts GET requests on one shared HTTP client. Transfers run off the main thread; each request's
/// outcome is handed to the main thread. Quitting the world (or disposing this) cancels what runs.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly ILog _log;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _stopping = new();

    private const int MaxRedirects = 5;

    public WebRequests(World world) : this(world.MainThread, world.Log) { }

    public WebRequests(MainThreadQueue mainThread, ILog log)
    {
        _mainThread = mainThread;
        _log = log;
        // One client for the application's life: connections are pooled, and renewed so that a
        // changed address of the server is picked up.
        // Redirects are followed here, not by the handler, so that none leaves the first address's origin.
        var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        mainThread.Closed += Dispose;
    }

    /// <summary>Fetches <paramref name="url"/> into memory (<see cref="WebRequest.Bytes"/>, <see cref="WebRequest.Text"/>).</summary>
    /// <param name="timeout">The longest the whole request may take; null for no limit.</param>
    /// <param name="maxBytes">The longest body taken: a larger stated length is refused unread, a longer body is stopped.</param>
    public WebRequest Get(string url, TimeSpan? timeout = null, long? maxBytes = null) => Start(new WebRequest(url, null, maxBytes), timeout);

    /// <summary>
    /// Fetches <paramref name="url"/> into the file at <paramref name="path"/>, through a temporary file
    /// beside it that replaces it only once the whole body has arrived.
    /// </summary>
    public WebRequest Download(string url, string path, TimeSpan? timeout = null, long? maxBytes = null) =>
        Start(new WebRequest(url, Path.GetFullPath(path), maxBytes), timeout);

    /// <summary>
    /// Like <see cref="Download"/>, through the part file <paramref name="partPath"/>, which keeps what
    /// arrived when the transfer is cut: the next call with it asks only for the rest (a Range request),
    /// and takes the whole body again from a server that answers with all of it. The caller checks the
    /// finished file; a part file that another download is writing is left to it, and this one starts afresh.
    /// </summary>
    public WebRequest Resume(string url, string path, string partPath, TimeSpan? timeout = null, long? maxBytes = null) =>
        Start(new WebRequest(url, Path.GetFullPath(path), maxBytes, Path.GetFullPath(partPath)), timeout);

    public void Dispose()
    {
        if (_stopping.IsCancellationRequested) return;
        _stopping.Cancel();
        _mainThread.Closed -= Dispose;
        _client.Dispose();
    }

    private WebRequest Start(WebRequest request, TimeSpan? timeout)
    {
        ObjectDisposedException.ThrowIf(_stopping.IsCancellationRequested, this);
        var cancelled = request.Cancelled;
        request.Finished = Task.Run(() => Run(request, timeout, cancelled));
        return request;
    }

    private async Task Run(WebRequest request, TimeSpan? timeout, CancellationToken cancelled)
    {
        var what = $"GET {request.Url}";
        WebOutcome outcome;
        using (var ending = CancellationTokenSource.CreateLinkedTokenSource(cancelled, _stopping.Token))
        {
            if (timeout is { } limit) ending.CancelAfter(limit);
            try
            {
                outcome = await Transfer(request, what, ending.Token);
            }
            catch (Exception) when (ending.IsCancellationRequested)
            {
                outcome = cancelled.IsCancellationRequested || _stopping.IsCancellationRequested
                    ? new WebOutcome(0, $"{what}: cancelled")
                    : WebOutcome.Network($"{what}: timed out after {timeout!.Value.TotalSeconds:0.###} s");
            }
            catch (HttpRequestException e)
            {
                outcome = WebOutcome.Network($"{what}: {e.Message}");
            }
            catch (Exception e)
            {
                _log.Exception(e, what);
                outcome = new WebOutcome(0, $"{what}: {e.GetType().Name}: {e.Message}");
            }
        }
        _mainThread.Post(() => request.Finish(outcome));
    }

    private async Task<WebOutcome> Transfer(WebRequest request, string what, CancellationToken token)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebOutcome(0, $"{what}: not an http or https address");

        var part = PartFile.Open(request.PartPath);
        try
        {
            return await Transfer(request, what, uri, part, token);
        }
        finally
        {
            await PartFile.Close(part);
        }
    }

    private async Task<WebOutcome> Transfer(WebRequest request, string what, Uri uri, FileStream? part, CancellationToken token)
    {
        var origin = uri.GetLeftPart(UriPartial.Authority);
        for (var hops = 0; ; hops++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            if (part is { Length: > 0 } held) message.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(held.Length, null);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
            var status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (next.Scheme is not ("http" or "https") || next.GetLeftPart(UriPartial.Authority) != origin)
                    return new WebOutcome(status, $"{what}: the server redirects to {next.OriginalString}, outside {origin}; not followed", HttpError: true);
                if (hops == MaxRedirects)
                    return new WebOutcome(status, $"{what}: more than {MaxRedirects} redirects", HttpError: true);
                uri = next;
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                // A part the server cannot continue (416: no such range) is no start for the next try.
                part?.SetLength(0);
                return new WebOutcome(status, $"{what}: HTTP {status} {response.ReasonPhrase}".TrimEnd(), HttpError: true);
            }

            var body = new ResponseBody(response, request, what, _log, token);
            if (part is not null && request.FilePath is { } whole) return await body.ContinueIn(part, whole);
            if (body.TooLong() is { } refused) return refused;
            if (request.FilePath is { } path) return await body.SaveTo(path);
            return await body.Read();
        }
    }
}
