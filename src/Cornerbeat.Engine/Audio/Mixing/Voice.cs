namespace Cornerbeat.Engine.Audio;

/// <summary>
/// One clip playing on the mixer, with its own clock. Its position moves only when the mixer
/// mixes it, by the pitch per output frame, so the time it reports is the audio it has played;
/// between buffers the time is interpolated on the output's clock so that it reads smoothly.
/// All state is guarded by the mixer's lock, since the mixer may run on the audio thread.
/// </summary>
public sealed class Voice : IDisposable
{
    public const float MaxPitch = 3f;
    private static readonly TimeSpan DecodeWait = TimeSpan.FromSeconds(10);
    // Sound that starts or stops in the middle of a clip is faded over this many frames (2 ms), so it does not click.
    private const int FadeFrames = 96;

    private readonly AudioMixer mixer;
    private AudioClip? clip;
    private AudioGroup group;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private VoiceState state;
    private double position; // clip frames
    private float appliedGain = -1f;
    private float lastStep;
    private int fadeInLeft;
    private Tail tail;
    private readonly MixHistory history = new();

    internal Voice(AudioMixer mixer, bool transient = false)
    {
        this.mixer = mixer;
        IsTransient = transient;
    }

    internal bool IsTransient { get; }

    public AudioClip? Clip
    {
        get { lock (mixer.Gate) return clip; }
        set
        {
            lock (mixer.Gate)
            {
                if (ReferenceEquals(clip, value)) return;
                clip = value;
                SetState(VoiceState.Stopped);
                position = 0;
            }
        }
    }

    public AudioGroup Group
    {
        get { lock (mixer.Gate) return group; }
        set { lock (mixer.Gate) group = value; }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get { lock (mixer.Gate) return volume; }
        set { lock (mixer.Gate) volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed, 0 to 3: 0 stands still, 0.5 plays at half speed (and half the clock).</summary>
    public float Pitch
    {
        get { lock (mixer.Gate) return pitch; }
        set { lock (mixer.Gate) pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxPitch); }
    }

    public bool Loop
    {
        get { lock (mixer.Gate) return loop; }
        set { lock (mixer.Gate) loop = value; }
    }

    /// <summary>True from Play until Pause, Stop or the end of a clip that does not loop; also at pitch 0.</summary>
    public bool IsPlaying
    {
        get { lock (mixer.Gate) return state == VoiceState.Playing; }
    }

    public bool IsPaused
    {
        get { lock (mixer.Gate) return state == VoiceState.Paused; }
    }

    /// <summary>Seconds into the clip. Setting it moves playback to that sample (clamped to the clip).</summary>
    public double Time
    {
        get
        {
            lock (mixer.Gate) return CurrentPosition() / AudioFormat.SampleRate;
        }
        set
        {
            lock (mixer.Gate)
            {
                long length = clip?.Frames ?? 0;
                double frame = double.IsNaN(value) ? 0 : Math.Round(value * AudioFormat.SampleRate);
                if (state == VoiceState.Playing)
                {
                    FadeOutFromHere();
                    fadeInLeft = FadeFrames;
                }
                position = Math.Clamp(frame, 0, Math.Max(0, length - 1));
                history.Clear();
            }
        }
    }

    /// <summary>Plays from the current time (the start after Stop or the end of the clip).</summary>
    public void Play()
    {
        lock (mixer.Gate)
        {
            if (clip == null) return;
            if (position >= clip.Frames) position = 0;
            SetState(VoiceState.Playing);
        }
    }

    /// <summary>Stops where it is; Play carries on from there.</summary>
    public void Pause()
    {
        lock (mixer.Gate)
        {
            if (state != VoiceState.Playing) return;
            FadeOutFromHere();
            position = CurrentPosition();
            SetState(VoiceState.Paused);
        }
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        lock (mixer.Gate)
        {
            if (state == VoiceState.Playing) FadeOutFromHere();
            SetState(VoiceState.Stopped);
            position = 0;
        }
    }

    public void Dispose() => mixer.Remove(this);

    // The position the listener has reached, interpolated on the output clock within the mixed buffer being heard.
    private double CurrentPosition()
    {
        if (state != VoiceState.Playing || clip == null || !history.TryPosition(mixer.Now, out double p)) return position;
        long length = clip.Frames;
        if (length > 0 && p >= length) p %= length;
        return p;
    }

    // Play on a playing voice changes nothing, so its clock does not jump to the mixed position.
    private void SetState(VoiceState next)
    {
        if (next == state) return;
        if (next == VoiceState.Playing)
        {
            appliedGain = -1f;
            fadeInLeft = position > 0 ? FadeFrames : 0;
        }
        state = next;
        history.Clear();
    }

    /// <summary>Adds this voice to the interleaved stereo <paramref name="output"/>; false when it has finished and a transient voice can go.</summary>
    internal bool MixInto(Span<float> output, double startTime, float groupVolume, bool waitForDecoding)
    {
        int frames = output.Length / AudioFormat.OutputChannels;
        if (state != VoiceState.Playing || clip == null)
        {
            MixTail(output);
            history.Clear();
            return state != VoiceState.Stopped || !IsTransient || tail.FramesLeft > 0;
        }

        double startPosition = position;
        float target = volume * groupVolume;
        float gain = appliedGain < 0 ? target : appliedGain;
        float gainStep = (target - gain) / frames;
        appliedGain = target;

        double step = pitch;
        if (step == 0 && lastStep > 0) FadeOutFromHere();
        if (step > 0 && lastStep == 0 && position > 0 && appliedGain >= 0) fadeInLeft = FadeFrames;
        lastStep = (float)step;
        MixTail(output);
        if (waitForDecoding && !clip.IsComplete)
        {
            // Far enough for this whole buffer, wrapping or not; a loop needs the clip's start too.
            long needed = Math.Min(clip.Frames, (long)(position + step * frames) + 2);
            if (!clip.WaitUntilAvailable(needed, DecodeWait)) Log.Warning($"Audio \"{clip.Name}\" is decoding too slowly to keep time");
        }
        var samples = clip.Samples;
        var chunks = samples.Chunks;
        int channels = samples.Channels;
        long length = clip.Frames;
        long available = clip.AvailableFrames;
        bool complete = clip.IsComplete;
        double advance = 0;
        bool ended = false;

        int i = 0;
        if (step > 0)
        {
            for (; i < frames; i++)
            {
                long index = (long)position;
                if (index >= length)
                {
                    if (!loop || length == 0) { ended = true; break; }
                    position -= length;
                    index = (long)position;
                }
                long nextIndex = index + 1 < length ? index + 1 : (loop ? 0 : -1);
                if (!complete && (index >= available || nextIndex >= available)) break; // not decoded yet: wait for it
                float t = (float)(position - index);
                int a = (int)(index & ClipSamples.ChunkMask) * channels;
                var chunkA = chunks[(int)(index >> ClipSamples.ChunkShift)]!;
                float g = gain + gainStep * i;
                if (fadeInLeft > 0) g *= 1f - fadeInLeft-- / (float)(FadeFrames + 1);
                if (channels == 1)
                {
                    float s = chunkA[a];
                    if (t != 0)
                    {
                        float s1 = nextIndex < 0 ? 0 : chunks[(int)(nextIndex >> ClipSamples.ChunkShift)]![(int)(nextIndex & ClipSamples.ChunkMask)];
                        s += (s1 - s) * t;
                    }
                    float v = s * g * (1f / 32768f);
                    output[2 * i] += v;
                    output[2 * i + 1] += v;
                }
                else
                {
                    float l = chunkA[a], r = chunkA[a + 1];
                    if (t != 0)
                    {
                        float l1 = 0, r1 = 0;
                        if (nextIndex >= 0)
                        {
                            var chunkB = chunks[(int)(nextIndex >> ClipSamples.ChunkShift)]!;
                            int b = (int)(nextIndex & ClipSamples.ChunkMask) * 2;
                            l1 = chunkB[b];
                            r1 = chunkB[b + 1];
                        }
                        l += (l1 - l) * t;
                        r += (r1 - r) * t;
                    }
                    output[2 * i] += l * g * (1f / 32768f);
                    output[2 * i + 1] += r * g * (1f / 32768f);
                }
                position += step;
                advance += step;
            }
        }
        if (!ended && position >= length && !loop && complete) ended = true;

        if (ended)
        {
            state = VoiceState.Stopped;
            position = 0;
            history.Clear();
            return !IsTransient;
        }
        history.Add(new MixRecord(startTime, frames, startPosition, advance));
        return true;
    }

    // Remembers where the sound was cut, so the next buffers can let it die away there.
    private void FadeOutFromHere()
    {
        if (clip == null || appliedGain < 0 || lastStep == 0 && pitch == 0) return;
        tail = new Tail(clip, position, lastStep > 0 ? lastStep : pitch, appliedGain, FadeFrames);
        fadeInLeft = 0;
    }

    private void MixTail(Span<float> output)
    {
        if (tail.FramesLeft <= 0) return;
        var c = tail.Clip;
        int frames = Math.Min(tail.FramesLeft, output.Length / AudioFormat.OutputChannels);
        double p = tail.Position;
        for (int i = 0; i < frames; i++, p += tail.Step)
        {
            long index = (long)p;
            if (index >= c.Frames) { if (!loop || c.Frames == 0) break; p -= c.Frames; index = (long)p; }
            if (index >= c.AvailableFrames) break;
            float g = tail.Gain * (tail.FramesLeft - i) / (FadeFrames + 1f);
            float l = c.Samples[index, 0] * (1f / 32768f), r = c.Channels == 2 ? c.Samples[index, 1] * (1f / 32768f) : l;
            output[2 * i] += l * g;
            output[2 * i + 1] += r * g;
        }
        tail = tail with { Position = p, FramesLeft = tail.FramesLeft - frames };
    }

    /// <summary>The last moments of sound that was paused, stopped or moved, fading out from where it was cut.</summary>
    private readonly record struct Tail(AudioClip Clip, double Position, double Step, float Gain, int FramesLeft);

    private enum VoiceState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>What a mix did: from which position it advanced how far, over which frames, heard from when.</summary>
    private readonly record struct MixRecord(double StartTime, int Frames, double StartPosition, double Advance);

    /// <summary>
    /// The last few mixes: an output may mix a buffer or two before they are heard, so the buffer
    /// heard now is found by its start time.
    /// </summary>
    private sealed class MixHistory
    {
        private readonly MixRecord[] records = new MixRecord[4];
        private int count;
        private int newest = -1;

        public void Clear() => count = 0;

        public void Add(MixRecord record)
        {
            newest = (newest + 1) % records.Length;
            records[newest] = record;
            count = Math.Min(count + 1, records.Length);
        }

        public bool TryPosition(double now, out double position)
        {
            position = 0;
            if (count == 0) return false;
            for (int k = 0; k < count; k++)
            {
                var r = records[(newest - k + records.Length) % records.Length];
                if (r.StartTime > now && k + 1 < count) continue;
                double fraction = Math.Clamp((now - r.StartTime) * AudioFormat.SampleRate / r.Frames, 0, 1);
                position = r.StartPosition + r.Advance * fraction;
                return true;
            }
            return false;
        }
    }
}
