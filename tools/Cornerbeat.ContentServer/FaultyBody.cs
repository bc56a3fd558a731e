/*
 * Streams a song file's body while playing one of the body faults. Write announces the length,
 * then each case sends its part of the file through Copy and either returns, which ends the answer
 * normally, or aborts the connection. None, NotFound and ServerError have no case here and throw,
 * so a caller must deal with them first.
 */
using Microsoft.AspNetCore.Http;

namespace Cornerbeat.ContentServer;

/// <summary>Writes a file's answer the way a fault asks for, read from the file as it goes: a held request holds no copy of it.</summary>
public static class FaultyBody
{
    private const int SlowStepsPerSecond = 20;
    private static readonly TimeSpan ResetPause = TimeSpan.FromMilliseconds(200);

    public static async Task Write(HttpContext context, Fault fault, string file, ServerOptions options, CancellationToken stopping)
    {
        await using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024, FileOptions.Asynchronous);
        var length = source.Length;
        // Rounds down: a file of 5 bytes gives 2. Truncate announces and sends this same figure,
        // so the client sees a complete answer.
        var half = length / 2;
        var response = context.Response;
        var aborted = context.RequestAborted;
        response.ContentType = SongFolder.ContentType(file);
        response.ContentLength = fault == Fault.Truncate ? half : length;
        var isHead = HttpMethods.IsHead(context.Request.Method);
        switch (fault)
        {
            case Fault.Truncate:
                if (!isHead) await Copy(source, response.Body, half, aborted);
                break;
            case Fault.Reset:
                await Copy(source, response.Body, half, aborted);
                await response.Body.FlushAsync(aborted);
                // A reset throws away what the client has not read yet: give it the half first.
                await Task.Delay(ResetPause, aborted);
                context.Abort();
                break;
            case Fault.Stall:
                await Copy(source, response.Body, half, aborted);
                await response.Body.FlushAsync(aborted);
                // The wait ends when the client goes, the server stops or the time is up. The
                // empty continuation absorbs the cancellation, so the abort below still runs.
                using (var either = CancellationTokenSource.CreateLinkedTokenSource(aborted, stopping))
                    await Task.Delay(TimeSpan.FromSeconds(options.StallSeconds), either.Token).ContinueWith(_ => { }, TaskScheduler.Default);
                context.Abort();
                break;
            case Fault.Slow:
                if (isHead) break;
                // At 262144 bytes per second a step is 13107 bytes every 50 ms. Rates under 20
                // divide to 0, and the floor of 1 keeps the loop moving.
                var step = Math.Max(1, options.SlowBytesPerSecond / SlowStepsPerSecond);
                for (long sent = 0; sent < length; sent += step)
                {
                    if (sent > 0) await Task.Delay(1000 / SlowStepsPerSecond, aborted);
                    await Copy(source, response.Body, Math.Min(step, length - sent), aborted);
                    await response.Body.FlushAsync(aborted);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, "not a body fault");
        }
    }

    private static async Task Copy(Stream source, Stream sink, long count, CancellationToken token)
    {
        var buffer = new byte[(int)Math.Min(count, 16 * 1024)];
        while (count > 0)
        {
            var read = await source.ReadAsync(buffer.AsMemory(0, (int)Math.Min(count, buffer.Length)), token);
            // The length is already announced, so a short file cannot end quietly here.
            if (read == 0) throw new IOException("the file became shorter while it was served");
            await sink.WriteAsync(buffer.AsMemory(0, read), token);
            count -= read;
        }
    }
}
