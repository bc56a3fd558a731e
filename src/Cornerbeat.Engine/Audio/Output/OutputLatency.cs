namespace Cornerbeat.Engine.Audio.Output;

/// <summary>
/// Seconds from a buffer being asked for to its first frame being heard. A sound server can tell
/// what it really buffers; without that, a buffer is taken to be heard once the one before it has
/// played out, so two typical requests (the median of the recent ones, so one late, large request
/// does not move the clock) stand between asking and hearing. Requests may be noted on the audio
/// thread while the figure is read on another.
/// </summary>
public sealed class OutputLatency
{
    private const int BufferedRequests = 2;
    // Bluetooth headphones hold a few hundred ms; more is a stalled or confused server.
    private const double MostPlausible = 0.5;

    private readonly uint[] _recentRequests = new uint[32];
    private int _requestIndex;
    private volatile uint _typicalRequest;
    private double _reported = double.NaN;

    /// <summary>What the server reported, in seconds; NaN until it has (or when it cannot tell).</summary>
    public double Reported => Volatile.Read(ref _reported);

    public LatencySource Source { get; private set; }

    /// <summary>Takes the figure when it is a plausible buffer; false (and nothing kept) when not.</summary>
    public bool TryReport(LatencySource source, double seconds)
    {
        if (seconds is not (> 0 and < MostPlausible)) return false;
        Source = source;
        Volatile.Write(ref _reported, seconds);
        return true;
    }

    /// <summary>Asks each source in turn until one tells; the requests stand in when none does.</summary>
    public void Ask(params ReadOnlySpan<(LatencySource Source, Func<double> Read)> sources)
    {
        foreach (var (source, read) in sources)
            if (TryReport(source, read())) return;
    }

    public double FromRequests => BufferedRequests * (double)_typicalRequest / AudioFormat.SampleRate;

    // A stream timed like ours is fed as fast as the server takes it; the device's writer hands over
    // whole requests, each asked for while the last one plays, so it never holds less than two.
    public double Seconds => double.IsNaN(Reported) ? FromRequests
        : Source == LatencySource.StreamTiming ? Math.Max(Reported, FromRequests)
        : Reported;

    /// <summary>The figure and where it comes from, for the log.</summary>
    public string Describe() => double.IsNaN(Reported)
        ? $"{Seconds * 1000:0.0} ms from asking to hearing (two requests of {_typicalRequest} frames; the sound server did not tell)"
        : $"{Seconds * 1000:0.0} ms from asking to hearing, {SourceText} {Reported * 1000:0.0} ms; two requests of {_typicalRequest} frames {FromRequests * 1000:0.0} ms)";

    private string SourceText => Source == LatencySource.OwnStream
        ? "as the sound server buffers our stream ("
        : "the larger of two requests and a stream like ours as the sound server times it (its buffer, transport and sink:";

    /// <summary>On the audio thread, with each request: allocates nothing.</summary>
    public void NoteRequest(uint frames)
    {
        _recentRequests[_requestIndex] = frames;
        _requestIndex = (_requestIndex + 1) % _recentRequests.Length;
        Span<uint> sorted = stackalloc uint[_recentRequests.Length];
        _recentRequests.CopyTo(sorted);
        sorted.Sort();
        // Slots not filled yet are 0: the median of those filled.
        var empty = sorted.IndexOfAnyExcept(0u);
        if (empty >= 0) _typicalRequest = sorted[empty + (sorted.Length - empty) / 2];
    }
}
