using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cornerbeat.Engine.Tests.Net;

/// <summary>
/// An HTTP server on 127.0.0.1 whose routes write the raw response, so that a test can lie about the
/// length, stall, drip a body or hang up half-way. One request per connection.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Func<HttpExchange, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public RawHttpServer()
    {
        _listener.Start();
        _ = Task.Run(Accept);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Route(string path, Func<HttpExchange, Task> respond) => _routes[path] = respond;

    /// <summary>A route that sends the whole body with its true length.</summary>
    public void Route(string path, int status, byte[] body, string? contentType = null) => Route(path, async x =>
    {
        await x.Head(status, body.Length, contentType);
        await x.Write(body);
    });

    /// <summary>A route that states a length of 1000, sends <paramref name="sent"/> bytes, then stalls or closes.</summary>
    public void RouteCut(string path, int sent, bool stall) => Route(path, async x =>
    {
        await x.Head(200, 1000);
        await x.Write(new byte[sent]);
        if (stall) await x.Stall();
    });

    /// <summary>An address where nothing listens.</summary>
    public static string ClosedPortUrl()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/x";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadRequestHead(stream);
                var requestLine = head?.Split("\r\n")[0].Split(' ');
                var path = requestLine is { Length: >= 2 } ? requestLine[1] : null;
                var exchange = new HttpExchange(client, head ?? "", _stop.Token);
                if (path is not null && _routes.TryGetValue(path, out var respond)) await respond(exchange);
                else await exchange.Head(404, 0);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the test ended.
            }
        }
    }

    private async Task<string?> ReadRequestHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) return null;
            head.Append((char)one[0]);
        }
        return head.ToString();
    }
}

/// <summary>One response being written by a route.</summary>
internal sealed class HttpExchange(TcpClient client, string requestHead, CancellationToken stop)
{
    private readonly NetworkStream _stream = client.GetStream();

    /// <summary>The request line and headers as they came.</summary>
    public string RequestHead => requestHead;

    /// <summary>The request's body of its stated Content-Length.</summary>
    public async Task<byte[]> ReadBody()
    {
        var length = requestHead.Split("\r\n")
            .Where(line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(line => int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault();
        var body = new byte[length];
        await _stream.ReadExactlyAsync(body, stop);
        return body;
    }

    /// <summary>Cancelled when the server is disposed; a stalling route waits on it.</summary>
    public CancellationToken Stopping => stop;

    /// <summary>Status line and headers; without a length the body is sent in chunks.</summary>
    public Task Head(int status, long? length, string? contentType = null)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {Reason(status)}\r\nConnection: close\r\n");
        head.Append(length is { } n ? FormattableString.Invariant($"Content-Length: {n}\r\n") : "Transfer-Encoding: chunked\r\n");
        if (contentType is not null) head.Append("Content-Type: ").Append(contentType).Append("\r\n");
        head.Append("\r\n");
        return Write(Encoding.ASCII.GetBytes(head.ToString()));
    }

    public Task Redirect(string location) =>
        Write(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nConnection: close\r\nLocation: {location}\r\nContent-Length: 0\r\n\r\n"));

    public async Task Write(byte[] bytes)
    {
        await _stream.WriteAsync(bytes, stop);
        await _stream.FlushAsync(stop);
    }

    public Task Chunk(byte[] bytes) => Write([.. Encoding.ASCII.GetBytes($"{bytes.Length:x}\r\n"), .. bytes, .. "\r\n"u8]);

    public Task EndChunks() => Write("0\r\n\r\n"u8.ToArray());

    /// <summary>Waits until the server is disposed.</summary>
    public Task Stall() => Task.Delay(Timeout.Infinite, stop);

    /// <summary>Drops the connection with a reset rather than an orderly close.</summary>
    public void HangUp()
    {
        client.LingerState = new LingerOption(true, 0);
        client.Close();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
