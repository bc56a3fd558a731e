using Cornerbeat.Engine.Audio.Clips;

namespace Cornerbeat.Engine.Audio.Mixing;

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

    private readonly AudioMixer _mixer;
    private AudioClip? _clip;
    private AudioGroup _group;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private VoiceState _state;
    private double _position; // clip frames
    private float _appliedGain = -1f;
    private float _lastStep;
    private int _fadeInLeft;
    private Tail _tail;
    private readonly MixHistory _history = new();
    private double _startedAt = double.NaN;
    // A one-shot laid on another voice's timeline: that voice, the frame of its clip to start on
    // (NaN: at once), where this buffer starts, and that voice's frame at this voice's first sample.
    private Voice? _timeline;
    private double _timelineFrame = double.NaN;
    private int _firstFrame;
    private double _startedOnTimeline = double.NaN;

    internal Voice(AudioMixer mixer, bool transient = false)
    {
        _mixer = mixer;
        IsTransient = transient;
    }

    internal bool IsTransient { get; }

    internal object Gate => _mixer.Gate;

    /// <summary>How many sounds a pooled voice has finished: a one-shot's handle holds the count it began under.</summary>
    internal int Use { get; private set; }

    /// <summary>A pooled voice, back from a sound that ended, made ready for the next as if new.</summary>
    internal void Recycle(AudioGroup group, float volume, float pitch, AudioClip clip)
    {
        Use++;
        _group = group;
        Volume = volume;
        Pitch = pitch;
        _loop = false;
        _clip = clip;
        _state = VoiceState.Stopped;
        _position = 0;
        _appliedGain = -1f;
        _lastStep = 0;
        _fadeInLeft = 0;
        _tail = default;
        _history.Clear();
        _startedAt = double.NaN;
        _timeline = null;
        _timelineFrame = double.NaN;
        _firstFrame = 0;
        _startedOnTimeline = double.NaN;
    }

    public AudioClip? Clip
    {
        get { lock (_mixer.Gate) return _clip; }
        set
        {
            lock (_mixer.Gate)
            {
                if (ReferenceEquals(_clip, value)) return;
                _clip = value;
                SetState(VoiceState.Stopped);
                _position = 0;
            }
        }
    }

    public AudioGroup Group
    {
        get { lock (_mixer.Gate) return _group; }
        set { lock (_mixer.Gate) _group = value; }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get { lock (_mixer.Gate) return _volume; }
        set { lock (_mixer.Gate) _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed, 0 to 3: 0 stands still, 0.5 plays at half speed (and half the clock).</summary>
    public float Pitch
    {
        get { lock (_mixer.Gate) return _pitch; }
        set { lock (_mixer.Gate) _pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxPitch); }
    }

    public bool Loop
    {
        get { lock (_mixer.Gate) return _loop; }
        set { lock (_mixer.Gate) _loop = value; }
    }

    /// <summary>True from Play until Pause, Stop or the end of a clip that does not loop; also at pitch 0.</summary>
    public bool IsPlaying
    {
        get { lock (_mixer.Gate) return _state == VoiceState.Playing; }
    }

    public bool IsPaused
    {
        get { lock (_mixer.Gate) return _state == VoiceState.Paused; }
    }

    /// <summary>Seconds into the clip. Setting it moves playback to that sample (clamped to the clip).</summary>
    public double Time
    {
        get
        {
            lock (_mixer.Gate) return CurrentPosition() / AudioFormat.SampleRate;
        }
        set
        {
            lock (_mixer.Gate)
            {
                var length = _clip?.Frames ?? 0;
                var frame = double.IsNaN(value) ? 0 : Math.Round(value * AudioFormat.SampleRate);
                if (_state == VoiceState.Playing)
                {
                    FadeOutFromHere();
                    _fadeInLeft = FadeFrames;
                }
                _position = Math.Clamp(frame, 0, Math.Max(0, length - 1));
                _history.Clear();
            }
        }
    }

    /// <summary>Plays from the current time (the start after Stop or the end of the clip).</summary>
    public void Play()
    {
        lock (_mixer.Gate)
        {
            if (_clip == null) return;
            if (_position >= _clip.Frames) _position = 0;
            SetState(VoiceState.Playing);
        }
    }

    /// <summary>Stops where it is; Play carries on from there.</summary>
    public void Pause()
    {
        lock (_mixer.Gate)
        {
            if (_state != VoiceState.Playing) return;
            FadeOutFromHere();
            _position = CurrentPosition();
            SetState(VoiceState.Paused);
        }
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        lock (_mixer.Gate)
        {
            if (_state == VoiceState.Playing) FadeOutFromHere();
            SetState(VoiceState.Stopped);
            _position = 0;
        }
    }

    /// <summary>Output-clock time at which the voice was first heard; NaN until it has been mixed.</summary>
    public double StartedAt
    {
        get { lock (_mixer.Gate) return _startedAt; }
    }

    /// <summary>Seconds into the timeline voice's clip at which this one-shot's first sample was heard; NaN until then.</summary>
    public double StartedOnTimeline
    {
        get { lock (_mixer.Gate) return _startedOnTimeline / AudioFormat.SampleRate; }
    }

    /// <summary>Holds a voice about to play until <paramref name="timeline"/> reaches <paramref name="seconds"/> (NaN: at once).</summary>
    internal void StartOn(Voice timeline, double seconds)
    {
        _timeline = timeline;
        _timelineFrame = seconds * AudioFormat.SampleRate;
    }

    /// <summary>
    /// Before any voice of a buffer moves: the frame of the buffer at which a one-shot on a timeline
    /// begins, the buffer's length when the timeline has not got there yet.
    /// </summary>
    internal void PlaceStart(int frames)
    {
        _firstFrame = 0;
        if (_timeline is not { } line || !double.IsNaN(_startedOnTimeline)) return;
        var step = line._state == VoiceState.Playing ? line._pitch : 0;
        if (!double.IsNaN(_timelineFrame))
        {
            if (step <= 0) { _firstFrame = frames; return; }
            _firstFrame = (int)Math.Clamp(Math.Ceiling((_timelineFrame - line._position) / step), 0, frames);
        }
        if (_firstFrame < frames) _startedOnTimeline = line._position + _firstFrame * step;
    }

    public void Dispose() => _mixer.Remove(this);

    // The position the listener has reached, interpolated on the output clock within the mixed buffer being heard.
    private double CurrentPosition()
    {
        if (_state != VoiceState.Playing || _clip == null || !_history.TryPosition(_mixer.Now, out var p)) return _position;
        var length = _clip.Frames;
        if (length > 0 && p >= length) p %= length;
        if (length > 0 && p < 0) p = _loop ? p % length + length : 0;
        return p;
    }

    // Play on a playing voice changes nothing, so its clock does not jump to the mixed position.
    private void SetState(VoiceState next)
    {
        if (next == _state) return;
        if (next == VoiceState.Playing)
        {
            _appliedGain = -1f;
            _fadeInLeft = _position > 0 ? FadeFrames : 0;
        }
        _state = next;
        _history.Clear();
    }

    /// <summary>Adds this voice to the interleaved stereo <paramref name="output"/>; false when it has finished and a transient voice can go.</summary>
    internal bool MixInto(Span<float> output, double startTime, float groupVolume, bool waitForDecoding)
    {
        var frames = output.Length / AudioFormat.OutputChannels;
        if (_state != VoiceState.Playing || _clip == null)
        {
            MixTail(output);
            _history.Clear();
            return _state != VoiceState.Stopped || !IsTransient || _tail.FramesLeft > 0;
        }

        var first = _firstFrame;
        if (first >= frames) return true;
        if (double.IsNaN(_startedAt)) _startedAt = startTime + (double)first / AudioFormat.SampleRate;
        var startPosition = _position;
        var target = _volume * groupVolume;
        var gain = _appliedGain < 0 ? target : _appliedGain;
        var gainStep = (target - gain) / frames;
        _appliedGain = target;

        double step = _pitch;
        if (step == 0 && _lastStep > 0) FadeOutFromHere();
        if (step > 0 && _lastStep == 0 && _position > 0 && _appliedGain >= 0) _fadeInLeft = FadeFrames;
        _lastStep = (float)step;
        MixTail(output);
        if (waitForDecoding && !_clip.IsComplete)
        {
            // Far enough for this whole buffer, wrapping or not; a loop needs the clip's start too.
            var needed = Math.Min(_clip.Frames, (long)(_position + step * frames) + 2);
            if (!_clip.WaitUntilAvailable(needed, DecodeWait)) _mixer.Log.Warning($"Audio \"{_clip.Name}\" is decoding too slowly to keep time");
        }
        var samples = _clip.Samples;
        var chunks = samples.Chunks;
        var channels = samples.Channels;
        var length = _clip.Frames;
        var available = _clip.AvailableFrames;
        var complete = _clip.IsComplete;
        double advance = 0;
        var ended = false;

        var i = first;
        if (step > 0)
        {
            for (; i < frames; i++)
            {
                var index = (long)_position;
                if (index >= length)
                {
                    if (!_loop || length == 0) { ended = true; break; }
                    _position -= length;
                    index = (long)_position;
                }
                var nextIndex = index + 1 < length ? index + 1 : (_loop ? 0 : -1);
                if (!complete && (index >= available || nextIndex >= available)) break; // not decoded yet: wait for it
                var t = (float)(_position - index);
                var a = (int)(index & ClipSamples.ChunkMask) * channels;
                var chunkA = chunks[(int)(index >> ClipSamples.ChunkShift)]!;
                var g = gain + gainStep * i;
                if (_fadeInLeft > 0) g *= 1f - _fadeInLeft-- / (float)(FadeFrames + 1);
                if (channels == 1)
                {
                    float s = chunkA[a];
                    if (t != 0)
                    {
                        float s1 = nextIndex < 0 ? 0 : chunks[(int)(nextIndex >> ClipSamples.ChunkShift)]![(int)(nextIndex & ClipSamples.ChunkMask)];
                        s += (s1 - s) * t;
                    }
                    var v = s * g * (1f / 32768f);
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
                            var b = (int)(nextIndex & ClipSamples.ChunkMask) * 2;
                            l1 = chunkB[b];
                            r1 = chunkB[b + 1];
                        }
                        l += (l1 - l) * t;
                        r += (r1 - r) * t;
                    }
                    output[2 * i] += l * g * (1f / 32768f);
                    output[2 * i + 1] += r * g * (1f / 32768f);
                }
                _position += step;
                advance += step;
            }
        }
        if (!ended && _position >= length && !_loop && complete) ended = true;

        if (ended)
        {
            _state = VoiceState.Stopped;
            _position = 0;
            _history.Clear();
            return !IsTransient;
        }
        _history.Add(new MixRecord(startTime + (double)first / AudioFormat.SampleRate, frames - first, startPosition, advance));
        return true;
    }

    // Remembers where the sound was cut, so the next buffers can let it die away there.
    private void FadeOutFromHere()
    {
        if (_clip == null || _appliedGain < 0 || _lastStep == 0 && _pitch == 0) return;
        _tail = new Tail(_clip, _position, _lastStep > 0 ? _lastStep : _pitch, _appliedGain, FadeFrames);
        _fadeInLeft = 0;
    }

    private void MixTail(Span<float> output)
    {
        if (_tail.FramesLeft <= 0) return;
        var c = _tail.Clip;
        var frames = Math.Min(_tail.FramesLeft, output.Length / AudioFormat.OutputChannels);
        var p = _tail.Position;
        for (var i = 0; i < frames; i++, p += _tail.Step)
        {
            var index = (long)p;
            if (index >= c.Frames) { if (!_loop || c.Frames == 0) break; p -= c.Frames; index = (long)p; }
            if (index >= c.AvailableFrames) break;
            var g = _tail.Gain * (_tail.FramesLeft - i) / (FadeFrames + 1f);
            float l = c.Samples[index, 0] * (1f / 32768f), r = c.Channels == 2 ? c.Samples[index, 1] * (1f / 32768f) : l;
            output[2 * i] += l * g;
            output[2 * i + 1] += r * g;
        }
        _tail = _tail with { Position = p, FramesLeft = _tail.FramesLeft - frames };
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
    /// The last few mixes: an output may mix buffers well before they are heard, so the buffer
    /// heard now is found by its start time. A device can run further ahead than the history
    /// reaches: then the buffer heard now has been forgotten, and the position is taken back from
    /// the oldest one kept at its own speed rather than held at its start.
    /// </summary>
    private sealed class MixHistory
    {
        private readonly MixRecord[] _records = new MixRecord[16];
        private int _count;
        private int _newest = -1;
        private bool _forgotten;

        public void Clear()
        {
            _count = 0;
            _forgotten = false;
        }

        public void Add(MixRecord record)
        {
            _newest = (_newest + 1) % _records.Length;
            _records[_newest] = record;
            if (_count == _records.Length) _forgotten = true;
            _count = Math.Min(_count + 1, _records.Length);
        }

        public bool TryNewest(out MixRecord record)
        {
            record = _count > 0 ? _records[_newest] : default;
            return _count > 0;
        }

        public bool TryPosition(double now, out double position)
        {
            position = 0;
            if (_count == 0) return false;
            for (var k = 0; k < _count; k++)
            {
                var r = _records[(_newest - k + _records.Length) % _records.Length];
                if (r.StartTime > now && k + 1 < _count) continue;
                if (r.StartTime > now && _forgotten && r.Frames > 0)
                {
                    position = r.StartPosition - (r.StartTime - now) * AudioFormat.SampleRate * r.Advance / r.Frames;
                    return true;
                }
                var fraction = Math.Clamp((now - r.StartTime) * AudioFormat.SampleRate / r.Frames, 0, 1);
                position = r.StartPosition + r.Advance * fraction;
                return true;
            }
            return false;
        }
    }
}
