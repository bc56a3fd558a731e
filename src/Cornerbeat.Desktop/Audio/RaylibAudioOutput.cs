using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Audio.Output;
using Raylib_cs;

namespace Cornerbeat.Desktop.Audio;

/// <summary>
/// The sound card, through a raylib audio stream whose callback pulls from the mixer on the audio
/// thread: sound and song clock go on while the main thread stalls.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int BufferFrames = 1024;
    private const double MaxLead = 0.1;
    private const double Settled = 0.0005;
    private const double DrawBack = 0.00025;

    // The callback is a static function with no state of its own: it reaches the open output here.
    private static volatile RaylibAudioOutput? _active;

    private readonly AudioMixer _mixer;
    private readonly long _origin = Stopwatch.GetTimestamp();
    private AudioStream _stream;
    private double _nextStart = double.NaN;
    private readonly double[] _recentLeads = new double[32];
    private int _leadIndex;
    private readonly OutputLatency _latency = new();
    private volatile bool _disposed;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    /// <summary>Opens the default playback device for the mixer; null (with a log line) when there is none.</summary>
    public static RaylibAudioOutput? TryCreate(AudioMixer mixer)
    {
        if (_active != null)
        {
            mixer.Log.Warning("The audio device is already open");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            mixer.Log.Warning("No audio device: sound is off and the song clock runs on real time");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.OutputChannels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            mixer.Log.Warning("The audio device refused a stream: sound is off and the song clock runs on real time");
            return null;
        }
        var output = new RaylibAudioOutput(mixer, stream);
        _active = output;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        Task.Run(output.AskTheSoundServer);
        return output;
    }

    // The server's figure moves with each write it takes: the median of a few readings once the stream
    // plays. A server may stall for a while after the device opens, holding a second of sound it has not
    // begun to play: the readings wait for the first requests, then for the flow to settle. A stream
    // asked for like ours is timed beside it, since the figure for ours may be short or missing (PipeWire).
    private void AskTheSoundServer()
    {
        var waited = Stopwatch.StartNew();
        while (_latency.FromRequests == 0 && waited.Elapsed < FirstRequestWait && !_disposed) Thread.Sleep(20);
        Thread.Sleep(ServerSettles);
        var requested = (uint)Math.Round(_latency.FromRequests * AudioFormat.SampleRate);
        var ownStream = ReadOwnStream();
        _latency.Settle(ownStream, _disposed ? double.NaN : PulseTimingProbe.Read(AudioFormat.SampleRate, requested, ServerTimeout));
        _mixer.Log.Info($"audio device: {_latency.Describe()}");
    }

    private double ReadOwnStream()
    {
        Span<double> readings = stackalloc double[ServerReadings];
        var count = 0;
        for (var i = 0; i < ServerReadings && !_disposed; i++)
        {
            var seconds = PulseStreamLatency.Read(ServerTimeout);
            if (double.IsNaN(seconds)) break;
            readings[count++] = seconds;
            Thread.Sleep(ServerReadingGap);
        }
        if (count == 0) return double.NaN;
        readings[..count].Sort();
        return readings[count / 2];
    }

    private static readonly TimeSpan FirstRequestWait = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ServerSettles = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan ServerTimeout = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan ServerReadingGap = TimeSpan.FromMilliseconds(60);
    private const int ServerReadings = 5;

    public double Now => Stopwatch.GetElapsedTime(_origin).TotalSeconds;

    /// <summary>What the sound server says it buffers, or an estimate from the request sizes until it has (or where it cannot).</summary>
    public double Latency => _latency.Seconds;

    /// <summary>Nothing to do on the main thread: the device pulls by itself.</summary>
    public void Update()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * AudioFormat.OutputChannels);
        if (_active is { } output) output.Pull(samples, frames);
        else samples.Clear();
    }

    // Buffers are heard one after another, so each is scheduled where the last one ends. A buffer
    // cannot be heard before it is asked for: a late request moves the schedule later. When every
    // recent request came well before its buffer's time, the schedule is later than the device and
    // is drawn back a little at a time, so one late request does not leave the clock behind for good.
    private void Pull(Span<float> samples, uint frames)
    {
        var now = Now;
        _latency.NoteRequest(frames);
        var length = (double)frames / AudioFormat.SampleRate;
        var start = double.IsNaN(_nextStart) ? now : Math.Clamp(_nextStart, now, now + MaxLead);
        var slack = double.MaxValue;
        foreach (var lead in _recentLeads) slack = Math.Min(slack, lead);
        if (slack > Settled) start = Math.Max(now, start - Math.Min(slack, DrawBack));
        _recentLeads[_leadIndex] = start - now;
        _leadIndex = (_leadIndex + 1) % _recentLeads.Length;
        _nextStart = start + length;
        try
        {
            // Stamped with when it will be heard: the song clock is what leaves the speakers.
            _mixer.Mix(samples, start + Latency);
        }
        catch (Exception ex)
        {
            // Nothing may escape to the native audio thread.
            samples.Clear();
            _mixer.Log.Exception(ex, "Audio device callback");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _active = null;
        _mixer.Log.Info($"audio device: {_latency.Describe()}");
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
    }
}
