using System.Net.Http.Headers;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>How the collector sink batches, bounds and retries.</summary>
public sealed record CollectorOptions(int Capacity = 4096, int BatchSize = 256, TimeSpan? Linger = null, TimeSpan? Timeout = null, TimeSpan? RetryDelay = null)
{
    public TimeSpan LingerTime => Linger ?? TimeSpan.FromMilliseconds(500);
    public TimeSpan TimeoutTime => Timeout ?? TimeSpan.FromSeconds(5);
    public TimeSpan RetryTime => RetryDelay ?? TimeSpan.FromSeconds(10);
}

/// <summary>
/// Sends events to an OTLP/HTTP collector in batches from a worker. The caller only copies the event
/// into a bounded queue; while the collector is down or slow the queue keeps the newest
/// <see cref="CollectorOptions.Capacity"/> events, dropping the oldest, and one log line says so.
/// </summary>
public sealed class CollectorSink : IDisposable
{
    private readonly CollectorSettings _settings;
    private readonly CollectorOptions _options;
    private readonly ILog _log;
    private readonly HttpClient _http;
    private readonly Queue<CollectorEvent> _queue = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    public const string SourceAttribute = "event.source";
    private static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(1);

    private long _dropped;
    private long _droppedWhileDown;
    private bool _down;

    public CollectorSink(CollectorSettings settings, ILog log, CollectorOptions? options = null)
    {
        _settings = settings;
        _options = options ?? new CollectorOptions();
        _log = log;
        _http = new HttpClient { Timeout = _options.TimeoutTime };
        _ = Task.Run(Run);
    }

    /// <summary>The world's one sink, which every analytics stand-in sends to; null when no collector is set.</summary>
    public static CollectorSink? Of(World world) => world.Services.GetOrAdd(() => new Shared(Configured(world))).Sink;

    private sealed record Shared(CollectorSink? Sink);

    /// <summary>A sink for the configured collector, closed when the world quits; null when none is set.</summary>
    public static CollectorSink? Configured(World world)
    {
        var commandLine = world.Services.Find<CollectorEndpointOption>()?.Address;
        var (settings, error) = CollectorSettings.Load(Environment.GetEnvironmentVariable, world.Folders.ConfigDir, commandLine);
        if (error is not null) world.Log.Error($"{error} Analytics stay in the local files only.");
        if (settings is null) return null;
        var sink = new CollectorSink(settings, world.Log);
        world.MainThread.Closed += sink.Dispose;
        world.Log.Info($"Analytics events also go to the collector at {settings.Shown}.");
        return sink;
    }

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public int Queued
    {
        get { lock (_queue) return _queue.Count; }
    }

    /// <summary>Takes the parameters during the call: the caller may reuse its map at once.</summary>
    /// <param name="source">Which stand-in sent it ("attribution"), told as the record's "event.source"; the engine's own events carry none.</param>
    public void Send<TValue>(string name, IEnumerable<KeyValuePair<string, TValue>>? parameters, string? source = null)
    {
        var snapshot = parameters is null ? [] : parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToArray();
        if (source is not null) snapshot = [new KeyValuePair<string, object?>(SourceAttribute, source), .. snapshot];
        var time = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
        bool wake;
        lock (_queue)
        {
            if (_queue.Count >= _options.Capacity)
            {
                _queue.Dequeue();
                _dropped++;
                _droppedWhileDown++;
            }
            _queue.Enqueue(new CollectorEvent(time, name, snapshot));
            wake = _queue.Count == 1;
        }
        if (wake) _wake.Release();
    }

    /// <summary>
    /// At quit: stops the worker and sends what still waits in one last request (a short run's events
    /// would otherwise sit out their linger), unless the collector is known to be down.
    /// </summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        var rest = Take(int.MaxValue);
        if (!_down && rest.Length > 0)
        {
            try
            {
                using var timeout = new CancellationTokenSource(QuitTimeout);
                using var request = Request(rest);
                using var response = _http.Send(request, timeout.Token);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                _log.Warning($"The last {rest.Length} analytics events did not reach the collector at {_settings.Shown} before quitting; the local files keep them.");
            }
        }
        _http.Dispose();
    }

    private async Task Run()
    {
        var token = _stop.Token;
        try
        {
            while (true)
            {
                await _wake.WaitAsync(token);
                // Events of the same moments go together.
                await Task.Delay(_options.LingerTime, token);
                CollectorEvent[]? batch = null;
                while ((batch ??= Take(_options.BatchSize)).Length > 0)
                {
                    if (await Post(batch, token)) batch = null;
                    else await Task.Delay(_options.RetryTime, token);
                }
            }
        }
        catch (Exception e) when (token.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException)
        {
            // The world quit; the local lines hold every event.
        }
    }

    private CollectorEvent[] Take(int most)
    {
        lock (_queue)
        {
            var batch = new CollectorEvent[Math.Min(_queue.Count, most)];
            for (var i = 0; i < batch.Length; i++) batch[i] = _queue.Dequeue();
            return batch;
        }
    }

    private HttpRequestMessage Request(CollectorEvent[] batch)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, _settings.Endpoint) { Content = new ByteArrayContent(OtlpLogRecords.Request(batch)) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (_settings.Authorization is { } authorization) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return request;
    }

    private async Task<bool> Post(CollectorEvent[] batch, CancellationToken token)
    {
        string? problem;
        try
        {
            using var request = Request(batch);
            using var response = await _http.SendAsync(request, token);
            problem = response.IsSuccessStatusCode ? null : $"it answered {(int)response.StatusCode}";
        }
        catch (HttpRequestException e)
        {
            problem = e.Message;
        }
        catch (TaskCanceledException) when (!token.IsCancellationRequested)
        {
            problem = $"it did not answer within {_options.TimeoutTime.TotalSeconds:0.#} s";
        }
        if (problem is null) Recovered();
        else WentDown(problem);
        return problem is null;
    }

    private void WentDown(string problem)
    {
        if (_down) return;
        _down = true;
        lock (_queue) _droppedWhileDown = 0;
        _log.Error($"The analytics collector at {_settings.Shown} cannot take events ({problem}); up to {_options.Capacity} wait for it and older ones are dropped. The local files keep them all.");
    }

    private void Recovered()
    {
        if (!_down) return;
        _down = false;
        long dropped;
        lock (_queue) dropped = _droppedWhileDown;
        _log.Info($"The analytics collector at {_settings.Shown} takes events again; {dropped} were dropped while it was down.");
    }
}
