using Cornerbeat.Engine.Audio.Output;
using Cornerbeat.Engine.Audio.Spectrum;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Audio.Mixing;

/// <summary>
/// Sums every playing voice into the output's buffers: the one place where samples move. The
/// output calls <see cref="Mix"/>, on the audio thread or on the main thread; everything a voice
/// or the spectrum reads is guarded by <see cref="Gate"/>, which is only ever held briefly.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _idle = new();
    private readonly SpectrumAnalyzer _spectrum;
    private IAudioOutput? _output;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <param name="log">Hears what the audio thread has to say, such as a clip decoding too slowly.</param>
    public AudioMixer(ILog log)
    {
        Log = log;
        _spectrum = new SpectrumAnalyzer(log);
    }

    /// <summary>The world's log, for the device that plays the mix.</summary>
    public ILog Log { get; }

    internal object Gate { get; } = new();

    public int SampleRate => AudioFormat.SampleRate;

    /// <summary>Where the mix goes; none until a host or the world attaches one. Replacing it disposes the old one.</summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(_output, value)) return;
            var old = _output;
            _output = value;
            old?.Dispose();
        }
    }

    /// <summary>Seconds on the output's clock; the song clock interpolates on it.</summary>
    internal double Now => _output?.Now ?? 0;

    public float MusicVolume
    {
        get { lock (Gate) return _musicVolume; }
        set { lock (Gate) _musicVolume = Clamp01(value); }
    }

    public float EffectsVolume
    {
        get { lock (Gate) return _effectsVolume; }
        set { lock (Gate) _effectsVolume = Clamp01(value); }
    }

    /// <summary>Frames mixed since the mixer was made.</summary>
    public long MixedFrames { get; private set; }

    /// <summary>A world's mixer: until a host attaches a device it consumes audio on the world's real time, which a headless run simulates.</summary>
    internal static AudioMixer ForWorld(World world)
    {
        var mixer = new AudioMixer(world.Log);
        mixer.Output = new NullAudioOutput(mixer, () => world.Time.RealNow);
        return mixer;
    }

    /// <summary>A voice of this mixer, stopped, with no clip.</summary>
    public Voice CreateVoice(AudioGroup group = AudioGroup.Music)
    {
        var voice = new Voice(this) { Group = group };
        lock (Gate) _voices.Add(voice);
        return voice;
    }

    /// <summary>Plays a clip once from its start on a voice of its own; returns the sound so its owner can stop it.</summary>
    public OneShot PlayOneShot(AudioClip clip, AudioGroup group, float volume = 1f, float pitch = 1f)
    {
        lock (Gate)
        {
            var voice = TakeVoice(clip, group, volume, pitch);
            _voices.Add(voice);
            voice.Play();
            return new OneShot(voice);
        }
    }

    /// <summary>
    /// Plays a clip once from its start on the sample at which <paramref name="timeline"/> reaches
    /// <paramref name="seconds"/> of its own clip, or at once when that is NaN or past; the sound tells
    /// where on the timeline it was heard.
    /// </summary>
    public OneShot PlayOneShotOn(AudioClip clip, AudioGroup group, Voice timeline, double seconds, float volume = 1f, float pitch = 1f)
    {
        lock (Gate)
        {
            var voice = TakeVoice(clip, group, volume, pitch);
            voice.StartOn(timeline, seconds);
            _voices.Add(voice);
            voice.Play();
            return new OneShot(voice);
        }
    }

    // A one-shot's voice comes from those whose sounds have ended, so steady play makes none.
    private Voice TakeVoice(AudioClip clip, AudioGroup group, float volume, float pitch)
    {
        if (!_idle.TryPop(out var voice)) voice = new Voice(this, transient: true);
        voice.Recycle(group, volume, pitch, clip);
        return voice;
    }

    /// <summary>Once per frame on the main thread: lets the output take what it needs.</summary>
    public void Update() => _output?.Update();

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo) with the sum of the playing voices;
    /// <paramref name="startTime"/> is when its first frame is heard, on the output's clock.
    /// With <paramref name="waitForDecoding"/> a voice that runs into frames still being decoded waits
    /// for them (an output without a device, where time must stay exact); otherwise it holds still.
    /// </summary>
    public void Mix(Span<float> output, double startTime, bool waitForDecoding = false)
    {
        output.Clear();
        lock (Gate)
        {
            var frames = output.Length / AudioFormat.OutputChannels;
            foreach (var voice in _voices) voice.PlaceStart(frames);
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                var voice = _voices[i];
                var groupVolume = voice.Group == AudioGroup.Music ? _musicVolume : _effectsVolume;
                if (voice.MixInto(output, startTime, groupVolume, waitForDecoding)) continue;
                _voices.RemoveAt(i);
                _idle.Push(voice);
            }
            for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
            _spectrum.Append(output);
            MixedFrames += output.Length / AudioFormat.OutputChannels;
        }
    }

    /// <summary>
    /// The magnitude spectrum of what was mixed last (channel 0): <paramref name="bins"/>.Length bins
    /// (a power of two, 64 to 8192) from 0 Hz up to half the output rate, from twice as many samples.
    /// </summary>
    public void GetSpectrum(Span<float> bins, SpectrumWindow window)
    {
        lock (Gate) _spectrum.Compute(bins, window);
    }

    internal void Remove(Voice voice)
    {
        lock (Gate) _voices.Remove(voice);
    }

    public void Dispose() => Output = null;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
