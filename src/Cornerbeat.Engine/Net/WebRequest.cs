using System.Text;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Net;

/// <summary>
/// A GET on its way. <see cref="Progress"/> and <see cref="BytesReceived"/> move while the body
/// arrives; everything else (done, error, status, body) changes only at the start of a frame.
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable
{
    private readonly Lock _gate = new();
    private readonly CancellationTokenSource _cancel = new();
    private bool _released;
    private long _bytesReceived;
    private string? _charset;
    private string? _text;

    internal WebRequest(string url, string? filePath, long? maxBytes, string? partPath = null)
    {
        Url = url;
        FilePath = filePath;
        MaxBytes = maxBytes;
        PartPath = partPath;
    }

    public string Url { get; }

    /// <summary>Where a download is written; null for a request kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>A resumable download's part file, which keeps what arrived when the transfer is cut; null for a plain one.</summary>
    public string? PartPath { get; }

    /// <summary>The longest body taken; null for no bound.</summary>
    public long? MaxBytes { get; }

    /// <summary>The response's status; 0 while running and when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The transfer failed: no connection, a broken or short body, or the timeout.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with an error status (see <see cref="StatusCode"/>).</summary>
    public bool IsHttpError { get; private set; }

    public long BytesReceived => Interlocked.Read(ref _bytesReceived);

    /// <summary>The whole body once done without error; null otherwise and for downloads.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as text, in the response's character set (UTF-8 when it names none).</summary>
    public string? Text => _text ??= Bytes is null ? null : Decode(Bytes, _charset);

    /// <summary>From any thread; the request then ends with an error, and a download leaves no file behind but a resumable one's part file.</summary>
    public void Cancel()
    {
        lock (_gate)
            if (!_released) _cancel.Cancel();
    }

    /// <summary>Releases the request, cancelling it when it still runs; what it holds stays readable.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_released) return;
            _released = true;
            _cancel.Cancel();
            _cancel.Dispose();
        }
    }

    /// <summary>Taken once, when the transfer starts.</summary>
    internal CancellationToken Cancelled => _cancel.Token;

    /// <summary>Ends when the transfer is over and its outcome handed to the main thread.</summary>
    internal Task Finished { get; set; } = Task.CompletedTask;

    internal void ReportReceived(long received, long? length)
    {
        Interlocked.Exchange(ref _bytesReceived, received);
        // 1 is for done; a body of unknown length shows no progress until then.
        if (length > 0 && received < length) Progress = (float)((double)received / length.Value);
    }

    /// <summary>On the main thread.</summary>
    internal void Finish(WebOutcome outcome)
    {
        StatusCode = outcome.StatusCode;
        IsNetworkError = outcome.NetworkError;
        IsHttpError = outcome.HttpError;
        Bytes = outcome.Bytes;
        _charset = outcome.Charset;
        Complete(outcome.Error);
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { /* an unknown character set is read as UTF-8 */ }
        }
        var body = bytes.AsSpan();
        if (body.StartsWith(encoding.Preamble)) body = body[encoding.Preamble.Length..];
        return encoding.GetString(body);
    }
}
