using System.Buffers;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Net;

/// <summary>Reads a response's body to its end, into memory or a file, and tells a body that came short.</summary>
internal sealed class ResponseBody(HttpResponseMessage response, WebRequest request, string what, ILog log, CancellationToken token)
{
    // Large reads keep the loop's turns (and progress reports) few; the buffer is pooled, since one this size lands on the large object heap.
    private const int BufferSize = 256 * 1024;

    // A stated length sizes the buffer only up to this, so that a wrong header cannot claim gigabytes.
    private const int MaxPresize = 16 << 20;

    private readonly long? _length = response.Content.Headers.ContentLength;

    private int Status => (int)response.StatusCode;

    /// <summary>The refusal of a body whose stated length passes the request's bound, before a byte is read.</summary>
    /// <param name="offset">Bytes already held before this body's first.</param>
    public WebOutcome? TooLong(long offset = 0) => offset + _length > request.MaxBytes
        ? new WebOutcome(Status, $"{what}: the server states {offset + _length} bytes, more than the {request.MaxBytes} taken", NetworkError: true)
        : null;

    public async Task<WebOutcome> Read()
    {
        using var memory = new MemoryStream((int)Math.Min(_length ?? 0, MaxPresize));
        if (await CopyTo(memory) is { } cut) return cut;
        return new WebOutcome(Status, null, Bytes: memory.ToArray(), Charset: response.Content.Headers.ContentType?.CharSet);
    }

    /// <summary>Writes a temporary file beside <paramref name="path"/> and renames it only once the body is whole.</summary>
    public async Task<WebOutcome> SaveTo(string path)
    {
        var temp = $"{path}.{Guid.NewGuid().ToString("N")[..8]}.part";
        try
        {
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                if (await CopyTo(file) is { } cut) return cut;
            }
            AtomicFile.Commit(temp, path);
            return new WebOutcome(Status, null);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && !token.IsCancellationRequested)
        {
            return new WebOutcome(Status, $"{what}: cannot write \"{path}\": {e.Message}");
        }
        finally
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{what}: cannot remove \"{temp}\": {e.Message}"); }
        }
    }

    /// <summary>
    /// Continues <paramref name="part"/> from its end when the server answers with the rest (206 from
    /// there) and starts it over when it answers with the whole body; renames it to <paramref name="path"/>
    /// once whole. A cut leaves the part holding what arrived.
    /// </summary>
    public async Task<WebOutcome> ContinueIn(FileStream part, string path)
    {
        long offset = 0;
        if (response.StatusCode == System.Net.HttpStatusCode.PartialContent)
        {
            var from = response.Content.Headers.ContentRange?.From;
            if (from != part.Length)
            {
                part.SetLength(0);
                return WebOutcome.Network($"{what}: the server went on from byte {from}, not from {part.Length}", Status);
            }
            offset = part.Length;
        }
        else part.SetLength(0);
        if (TooLong(offset) is { } refused)
        {
            part.SetLength(0);
            return refused;
        }
        part.Seek(offset, SeekOrigin.Begin);
        var cut = await CopyTo(part, offset);
        if (cut is not null)
        {
            // A body stopped at the bound is no start for the next try: it would only be refused again.
            if (part.Length + BufferSize > request.MaxBytes) part.SetLength(0);
            return cut;
        }
        await part.DisposeAsync();
        try
        {
            AtomicFile.Commit(part.Name, path);
            return new WebOutcome(Status, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new WebOutcome(Status, $"{what}: cannot write \"{path}\": {e.Message}");
        }
    }

    /// <summary>Null once the whole body is in <paramref name="sink"/>; the failure otherwise.</summary>
    /// <param name="offset">Bytes of the whole already held before this body.</param>
    private async Task<WebOutcome?> CopyTo(Stream sink, long offset = 0)
    {
        await using var body = await response.Content.ReadAsStreamAsync(token);
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            var received = offset;
            var total = offset + _length;
            while (true)
            {
                int read;
                try { read = await body.ReadAsync(buffer, token); }
                catch (IOException e) when (!token.IsCancellationRequested) { return Cut(received, total, e); }
                if (read == 0) break;
                received += read;
                if (received > request.MaxBytes)
                    return WebOutcome.Network($"{what}: the body passed the {request.MaxBytes} bytes taken; stopped", Status);
                // This runs on a worker: a plain write costs less than an asynchronous one's hop to another thread.
                sink.Write(buffer, 0, read);
                request.ReportReceived(received, total);
            }
            return received < total ? Cut(received, total, null) : null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private WebOutcome Cut(long received, long? total, IOException? e) => WebOutcome.Network(
        total is { } length
            ? $"{what}: the body ended after {received} of {length} bytes"
            : $"{what}: the connection broke after {received} bytes ({e?.Message})",
        Status);
}
