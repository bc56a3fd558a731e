/*
 * Exercises in-memory requests against a loopback server: text decoding, kinds of failure,
 * progress, timeouts, cancelling and routines that wait. A transfer runs apart from the world's
 * frames: its Finished task and BytesReceived move on by themselves, but IsDone turns true only in
 * a world step. Tests therefore poll with Eventually while a body is arriving and end with Finish,
 * which checks that handover. Semaphores or stalling routes hold the server at a known point, so
 * the assertions do not depend on timing. DownloadTests uses the same two helpers.
 */
using System.Collections;
using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;

namespace Cornerbeat.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly RawHttpServer _server = new();
    private readonly World _world = new();
    private readonly WebRequests _web;

    public WebRequestTests() => _web = _world.Services.Get<WebRequests>();

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    /// <summary>Waits for the transfer, which is seen only from the next frame on.</summary>
    internal static void Finish(World world, WebRequest request)
    {
        // The limit turns a hung transfer into a failed test rather than a blocked run.
        Assert.True(request.Finished.Wait(TimeSpan.FromSeconds(5)), "the transfer did not end");
        // No step may happen between the end of the transfer and this check, or IsDone would
        // already be true.
        Assert.False(request.IsDone);
        world.Step();
        Assert.True(request.IsDone);
    }

    /// <summary>
    /// Polls without stepping the world, so it suits only values that change between frames, such
    /// as BytesReceived. It blocks the calling thread for up to 5 seconds.
    /// </summary>
    internal static void Eventually(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(5)), "the condition did not come true");

    [Theory]
    [InlineData("text/plain; charset=utf-8", "utf-8", "héllo ✓")]
    [InlineData("text/plain; charset=iso-8859-1", "iso-8859-1", "héllo")]
    [InlineData(null, "utf-8-bom", "héllo ✓")]
    public void A_whole_response_gives_its_bytes_and_its_text(string? contentType, string encoding, string text)
    {
        // GetBytes writes no byte order mark, so that case puts it in front by hand. The mark must
        // stay in Bytes but be absent from Text, and it is the case with no content type to name
        // the encoding.
        var body = encoding switch
        {
            "utf-8-bom" => [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)],
            _ => Encoding.GetEncoding(encoding).GetBytes(text),
        };
        _server.Route("/t", 200, body, contentType);

        var request = _web.Get(_server.Url("/t"));
        Finish(_world, request);

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.False(request.IsNetworkError || request.IsHttpError);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(text, request.Text);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(body.Length, request.BytesReceived);
    }

    [Theory]
    [InlineData("/404", false, true, 404, "HTTP 404 Not Found")]
    [InlineData("/500", false, true, 500, "HTTP 500 Internal Server Error")]
    [InlineData("refused", true, false, 0, "refused")]
    [InlineData("/hang-up", true, false, 200, "the connection broke after 5 bytes")]
    [InlineData("/short", true, false, 200, "the body ended after 400 of 1000 bytes")]
    [InlineData("ftp://127.0.0.1/x", false, false, 0, "not an http or https address")]
    public void A_failure_gives_an_error_text_and_says_what_kind_it_was(string target, bool network, bool http, int status, string text)
    {
        // Declared before the routes because the hang-up route captures the variable and may run
        // before Get has returned; its pattern is simply false while this is null.
        WebRequest? request = null;
        _server.Route("/404", 404, "no such song"u8.ToArray());
        _server.Route("/500", 500, "broken"u8.ToArray());
        _server.Route("/hang-up", async x =>
        {
            await x.Head(200, null);
            await x.Chunk("12345"u8.ToArray());
            // Only once the client has the chunk: a reset may discard what it has not read yet.
            Eventually(() => request is { BytesReceived: 5 });
            x.HangUp();
        });
        _server.RouteCut("/short", 400, stall: false);

        var url = target switch
        {
            "refused" => RawHttpServer.ClosedPortUrl(),
            _ when target.StartsWith('/') => _server.Url(target),
            _ => target,
        };
        // Even the ftp address does not throw here: it returns a request that fails through the
        // same Finish path as the others.
        request = _web.Get(url);
        Finish(_world, request);

        // The 6 counts "GET " and ": " around the address, so the slice is exactly the prefix.
        Assert.Equal($"GET {url}: ", request.Error![..(url.Length + 6)]);
        Assert.Contains(text, request.Error, StringComparison.OrdinalIgnoreCase);
        // The status is 200 for a body that broke off, because the head had already arrived, and 0
        // where no response came at all.
        Assert.Equal((network, http, status), (request.IsNetworkError, request.IsHttpError, request.StatusCode));
        // Holds for the 404 and 500 cases too, although the server did send a body with them.
        Assert.Null(request.Bytes);
        Assert.Null(request.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Progress_rises_while_a_slow_body_arrives_and_reaches_1_when_done(bool lengthStated)
    {
        // Each release lets the server send one 25-byte piece, so the client can never be ahead of
        // the loop below.
        var next = new SemaphoreSlim(0);
        _server.Route("/slow", async x =>
        {
            await x.Head(200, lengthStated ? 100 : null);
            for (var i = 0; i < 4; i++)
            {
                await next.WaitAsync(x.Stopping);
                var piece = Enumerable.Repeat((byte)i, 25).ToArray();
                await (lengthStated ? x.Write(piece) : x.Chunk(piece));
            }
            // A chunked body ends only at its zero-length chunk; without it the client would see a
            // broken transfer.
            if (!lengthStated) await x.EndChunks();
        });

        var request = _web.Get(_server.Url("/slow"));
        var seen = new List<float>();
        for (var i = 1; i <= 3; i++)
        {
            next.Release();
            Eventually(() => request.BytesReceived == 25 * i);
            _world.Step();
            Assert.False(request.IsDone);
            // With 100 bytes stated, 25 received gives 0.25, then 0.5 and 0.75.
            seen.Add(request.Progress);
        }
        next.Release();
        Finish(_world, request);

        // With no stated length there is nothing to measure against until the end.
        Assert.Equal(lengthStated ? [0.25f, 0.5f, 0.75f] : [0f, 0f, 0f], seen);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(100, request.Bytes!.Length);
        // Pieces are filled with their own index, so the last byte must be 3 if they were joined
        // in order.
        Assert.Equal(3, request.Bytes[99]);
    }

    [Fact]
    public void A_stalled_body_fails_at_the_timeout()
    {
        _server.RouteCut("/stall", 10, stall: true);
        var request = _web.Get(_server.Url("/stall"), TimeSpan.FromSeconds(0.3));
        Finish(_world, request);

        Assert.EndsWith("timed out after 0.3 s", request.Error);
        // A timeout counts as a network error, unlike cancelling, which sets neither flag.
        Assert.True(request.IsNetworkError);
        Assert.Null(request.Bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_or_releasing_ends_a_running_request_with_an_error(bool release)
    {
        _server.RouteCut("/stall", 10, stall: true);
        var request = _web.Get(_server.Url("/stall"));
        // Makes sure the request is in the middle of its body when it is stopped.
        Eventually(() => request.BytesReceived == 10);
        // Disposing a running request has the same outcome as Cancel, and its error can still be
        // read afterwards.
        if (release) request.Dispose();
        else request.Cancel();
        Finish(_world, request);

        Assert.EndsWith(": cancelled", request.Error);
        Assert.False(request.IsNetworkError || request.IsHttpError);
        Assert.Null(request.Bytes);
    }

    private sealed class Waiter : Component
    {
        public new List<string> Log = [];

        public IEnumerator Fetch(WebRequest request)
        {
            // Yielding the request suspends the routine until the request is done; the next line
            // then records the text or, on failure, the error.
            yield return request;
            Log.Add(request.Text ?? request.Error!);
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_in_the_frame_that_sees_it_done()
    {
        // Holds back even the response head, so the request is sure to be pending during the three
        // frames below.
        var release = new SemaphoreSlim(0);
        _server.Route("/late", async x =>
        {
            await release.WaitAsync(x.Stopping);
            await x.Head(200, 2);
            await x.Write("ok"u8.ToArray());
        });
        var waiter = _world.CreateObject("w").AddComponent<Waiter>();

        var request = _web.Get(_server.Url("/late"));
        waiter.StartRoutine(waiter.Fetch(request));
        _world.RunFrames(3);
        Assert.Empty(waiter.Log);

        release.Release();
        // Finish makes a single step, so the routine must have resumed in the very step that
        // turned IsDone true.
        Finish(_world, request);
        Assert.Equal(["ok"], waiter.Log);
    }
}
