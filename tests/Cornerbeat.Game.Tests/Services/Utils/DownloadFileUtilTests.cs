/*
 * Downloads from a local server through DownloadFileUtil and checks caching, retries, timeouts and
 * the initial wait. The downloader advances only when the world is stepped, while the server
 * answers in real time. Tests that need a real answer therefore use RunUntilResult, and those
 * about stalls count frames. Results and progress reach the lists through callbacks, with null
 * standing for a failed download.
 */
using System.Text;
using Cornerbeat.Engine.Net;
using Cornerbeat.Engine.Tests.Net;
using Cornerbeat.Game.Services.Startup;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Tests.Services.Utils;

public sealed class DownloadFileUtilTests : IDisposable
{
    private readonly ServiceWorld _services = new();
    private readonly RawHttpServer _server = new();
    private readonly DownloadFileUtil _downloader;
    private readonly List<float> _progress = [];
    private readonly List<WebRequest?> _results = [];
    private int _served;

    public DownloadFileUtilTests()
    {
        _downloader = DownloadFileUtil.Instance(_services.World);
        _server.Route("/song.mp3", async x =>
        {
            // Requests are handled outside the test's own flow of control, so the count is raised
            // atomically.
            Interlocked.Increment(ref _served);
            var body = Encoding.ASCII.GetBytes("ID3 song bytes");
            await x.Head(200, body.Length);
            await x.Write(body);
        });
        _server.Route("/missing", async x =>
        {
            Interlocked.Increment(ref _served);
            await x.Head(404, 0);
        });
        _server.Route("/stall", async x =>
        {
            Interlocked.Increment(ref _served);
            // The header promises 1000 bytes and none follow, so the download begins but its
            // progress stays at 0.
            await x.Head(200, 1000);
            await x.Stall();
        });
    }

    public void Dispose()
    {
        _server.Dispose();
        _services.Dispose();
    }

    /// <summary>
    /// An empty path is passed on as an empty address; joined to the server's address it would
    /// become a real request.
    /// </summary>
    private void Download(string path, float timeout, int maxRetry, bool cache = false, float wait = 0) =>
        _downloader.OnDownloadFile(path.Length == 0 ? "" : _server.Url(path), _results.Add, _progress.Add, timeout, cache, maxRetry, wait);

    /// <summary>Frames with a little real time between them, so that the local server answers within a few.</summary>
    private void RunUntilResult()
    {
        // The limit allows at least five seconds of real time, so a lost answer ends in a failed
        // assertion and not in an endless loop.
        for (var i = 0; i < 5000 && _results.Count == 0; i++)
        {
            _services.World.Step();
            Thread.Sleep(1);
        }
        Assert.NotEmpty(_results);
    }

    [Fact]
    public void A_download_is_handed_over_cached_and_a_second_request_is_answered_from_the_cache()
    {
        Download("/song.mp3", timeout: 1000, maxRetry: 0, cache: true);
        RunUntilResult();
        Assert.Equal("ID3 song bytes", _results[0]!.Text);

        _results.Clear();
        _progress.Clear();
        Download("/song.mp3", timeout: 1000, maxRetry: 0, cache: true);

        // No frame has run since the second call, so a cached answer is delivered inside the call
        // itself: the stored request, a single progress of 1, and no new hit on the server.
        Assert.Same(ResourceLoaderManager.For(_services.World).GetWWW(_server.Url("/song.mp3")), Assert.Single(_results));
        Assert.Equal([1f], _progress);
        Assert.Equal(1, _served);
    }

    [Fact]
    public void A_negative_timeout_is_one_second_so_the_attempt_fails_on_the_eleventh_stalled_step()
    {
        Download("/stall", timeout: -5, maxRetry: 0);
        _services.World.RunUntil(() => _results.Count > 0, maxFrames: 50);

        // Ten stalled steps report the last progress; the eleventh ends the attempt.
        Assert.Equal(Enumerable.Repeat(0f, 10), _progress);
        Assert.Equal([null], _results);
    }

    [Fact]
    public void A_long_stall_pauses_for_a_twentieth_of_a_second_every_twenty_one_steps()
    {
        Download("/stall", timeout: 3, maxRetry: 0);
        // The 21st step starts the pause. A twentieth of a second is three frames, so the next two
        // must add no progress; the 30 after them are enough for the three-second timeout to end
        // the attempt.
        _services.World.RunFrames(21);
        var reported = _progress.Count;
        _services.World.RunFrames(2);
        Assert.Equal(reported, _progress.Count);

        _services.World.RunFrames(30);
        Assert.Equal([null], _results);
    }

    [Fact]
    public void A_failed_response_is_retried_never_handed_over_as_a_result_and_not_cached()
    {
        Download("/missing", timeout: 1000, maxRetry: 2, cache: true);
        RunUntilResult();

        Assert.Equal([null], _results);
        // Two retries come on top of the first attempt, so the server sees 1 + 2 = 3 requests, yet
        // the callback hears null only once.
        Assert.Equal(3, _served);
        Assert.Null(ResourceLoaderManager.For(_services.World).GetWWW(_server.Url("/missing")));
    }

    [Fact]
    public void An_empty_address_answers_null_at_once_and_a_wait_delays_the_first_attempt()
    {
        Download("", timeout: 1, maxRetry: 3);
        Assert.Equal([null], _results);

        _results.Clear();
        Download("/song.mp3", timeout: 1000, maxRetry: 0, wait: 0.5f);
        // Twenty frames are about 0.33 seconds, still inside the half-second wait, so the server
        // must not have been asked yet.
        _services.World.RunFrames(20);
        Assert.Equal(0, _served);
        RunUntilResult();
        Assert.Equal(1, _served);
        Assert.NotNull(_downloader.Object.GetComponent<GlobalData>());
    }
}
