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
    private double _ownStream = double.NaN;
    private double _streamTiming = double.NaN;

    /// <summary>What the server reported, in seconds; NaN until it has (or when it cannot tell).</summary>
    public double Reported => Volatile.Read(ref _reported);

    public LatencySource Source { get; private set; }

    /// <summary>Takes the figure when it is a plausible buffer; false (and nothing kept) when not.</summary>
    public bool TryReport(LatencySource source, double seconds)
    {
        if (!Plausible(seconds)) return false;
        Source = source;
        Volatile.Write(ref _reported, seconds);
        return true;
    }

    /// <summary>
    /// What the sound server says of our own stream and of a stream like ours that it times, settled
    /// into one figure. Where both tell, the larger counts: the figure for ours moves with our writes
    /// and was read short of what a player hears at large buffers. Where only the timed
    /// stream tells (PipeWire lists ours with 0), it counts, but never less than two requests: it is
    /// fed as fast as the server takes it, while the device's writer hands over whole requests, each
    /// asked for while the last one plays. Where neither tells, the two requests stand in.
    /// </summary>
    public void Settle(double ownStream, double streamTiming)
    {
        _ownStream = Plausible(ownStream) ? ownStream : double.NaN;
        _streamTiming = Plausible(streamTiming) ? streamTiming : double.NaN;
        if (!double.IsNaN(_ownStream) && !(_streamTiming > _ownStream)) TryReport(LatencySource.OwnStream, _ownStream);
        else if (!double.IsNaN(_ownStream)) TryReport(LatencySource.StreamTiming, _streamTiming);
        else if (!double.IsNaN(_streamTiming)) TryReport(LatencySource.StreamTiming, Math.Max(_streamTiming, FromRequests));
    }

    private static bool Plausible(double seconds) => seconds is > 0 and < MostPlausible;

    public double FromRequests => BufferedRequests * (double)_typicalRequest / AudioFormat.SampleRate;

    public double Seconds => double.IsNaN(Reported) ? FromRequests : Reported;

    /// <summary>The figure and where it comes from, for the log.</summary>
    public string Describe() => double.IsNaN(Reported)
        ? $"{Seconds * 1000:0.0} ms from asking to hearing (two requests of {_typicalRequest} frames; the sound server did not tell)"
        : $"{Seconds * 1000:0.0} ms from asking to hearing, {SourceText} (our stream {Ms(_ownStream)}, a stream like ours as the sound server times it {Ms(_streamTiming)}, two requests of {_typicalRequest} frames {Ms(FromRequests)})";

    private string SourceText => Source == LatencySource.OwnStream
        ? "as the sound server buffers our stream"
        : "as the sound server times a stream like ours (its buffer, transport and sink)";

    private static string Ms(double seconds) => double.IsNaN(seconds) ? "untold" : $"{seconds * 1000:0.0} ms";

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
