/*
 * Reads the whole file into memory, sets the headers, then sends the body as the fault demands.
 * Truncate and Slow finish normally, while Reset and Stall send half and abort the connection.
 * Faults that have no file body are refused with an exception.
 */
using Microsoft.AspNetCore.Http;

namespace Cornerbeat.ContentServer;

/// <summary>Writes a file's answer the way a fault asks for.</summary>
public static class FaultyBody
{
    private const int SlowStepsPerSecond = 20;
    private static readonly TimeSpan ResetPause = TimeSpan.FromMilliseconds(200);

    public static async Task Write(HttpContext context, Fault fault, string file, int slowBytesPerSecond, CancellationToken stopping)
    {
        var bytes = await File.ReadAllBytesAsync(file, context.RequestAborted);
        // Rounds down, so a file of 5 bytes gives a half of 2.
        var half = bytes.Length / 2;
        var response = context.Response;
        response.ContentType = SongFolder.ContentType(file);
        response.ContentLength = fault == Fault.Truncate ? half : bytes.Length;
        var isHead = HttpMethods.IsHead(context.Request.Method);
        switch (fault)
        {
            case Fault.Truncate:
                if (!isHead) await response.Body.WriteAsync(bytes.AsMemory(0, half), context.RequestAborted);
                break;
            case Fault.Reset:
                await response.Body.WriteAsync(bytes.AsMemory(0, half), context.RequestAborted);
                // Pushes the half out to the client now; data still buffered at the abort might
                // never be sent.
                await response.Body.FlushAsync(context.RequestAborted);
                // A reset throws away what the client has not read yet: give it the half first.
                await Task.Delay(ResetPause, context.RequestAborted);
                context.Abort();
                break;
            case Fault.Stall:
                await response.Body.WriteAsync(bytes.AsMemory(0, half), context.RequestAborted);
                await response.Body.FlushAsync(context.RequestAborted);
                // Waits until the client leaves or the server stops, so a stalled request does not
                // hold up shutdown. The empty continuation absorbs the cancellation, which lets
                // the code go on to the abort.
                using (var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping))
                    await Task.Delay(Timeout.Infinite, either.Token).ContinueWith(_ => { }, TaskScheduler.Default);
                context.Abort();
                break;
            case Fault.Slow:
                if (isHead) break;
                // At 409,600 bytes a second a step is 20,480 bytes. A rate below 20 would divide
                // to 0 and the loop would never advance, hence the minimum of 1.
                var step = Math.Max(1, slowBytesPerSecond / SlowStepsPerSecond);
                for (var sent = 0; sent < bytes.Length; sent += step)
                {
                    // Pauses 50 ms between pieces but not before the first, so five pieces take at
                    // least four pauses.
                    if (sent > 0) await Task.Delay(1000 / SlowStepsPerSecond, context.RequestAborted);
                    await response.Body.WriteAsync(bytes.AsMemory(sent, Math.Min(step, bytes.Length - sent)), context.RequestAborted);
                    await response.Body.FlushAsync(context.RequestAborted);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, "not a body fault");
        }
    }
}
