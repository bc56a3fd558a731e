using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cornerbeat.Engine;
using Cornerbeat.Engine.Audio;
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
    private static volatile RaylibAudioOutput? active;

    private readonly AudioMixer mixer;
    private readonly long origin = Stopwatch.GetTimestamp();
    private AudioStream stream;
    private double nextStart = double.NaN;
    private readonly double[] recentLeads = new double[32];
    private int leadIndex;
    private bool disposed;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    /// <summary>Opens the default playback device for the mixer; null (with a log line) when there is none.</summary>
    public static RaylibAudioOutput? TryCreate(AudioMixer mixer)
    {
        if (active != null)
        {
            Log.Warning("The audio device is already open");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: sound is off and the song clock runs on real time");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.OutputChannels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The audio device refused a stream: sound is off and the song clock runs on real time");
            return null;
        }
        var output = new RaylibAudioOutput(mixer, stream);
        active = output;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return output;
    }

    public double Now => Stopwatch.GetElapsedTime(origin).TotalSeconds;

    /// <summary>Nothing to do on the main thread: the device pulls by itself.</summary>
    public void Update()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * AudioFormat.OutputChannels);
        if (active is { } output) output.Pull(samples, frames);
        else samples.Clear();
    }

    // Buffers are heard one after another, so each is scheduled where the last one ends. A buffer
    // cannot be heard before it is asked for: a late request moves the schedule later. When every
    // recent request came well before its buffer's time, the schedule is later than the device and
    // is drawn back a little at a time, so one late request does not leave the clock behind for good.
    private void Pull(Span<float> samples, uint frames)
    {
        double now = Now;
        double length = (double)frames / AudioFormat.SampleRate;
        double start = double.IsNaN(nextStart) ? now : Math.Clamp(nextStart, now, now + MaxLead);
        double slack = double.MaxValue;
        foreach (double lead in recentLeads) slack = Math.Min(slack, lead);
        if (slack > Settled) start = Math.Max(now, start - Math.Min(slack, DrawBack));
        recentLeads[leadIndex] = start - now;
        leadIndex = (leadIndex + 1) % recentLeads.Length;
        nextStart = start + length;
        try
        {
            mixer.Mix(samples, start);
        }
        catch (Exception ex)
        {
            // Nothing may escape to the native audio thread.
            samples.Clear();
            Log.Exception(ex, "Audio device callback");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        active = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        stream = default;
    }
}
