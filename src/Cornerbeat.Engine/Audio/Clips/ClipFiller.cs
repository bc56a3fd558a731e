namespace Cornerbeat.Engine.Audio.Clips;

/// <summary>
/// Turns decoded frames at the source rate into clip frames at the mixer's rate and writes them
/// into one segment of a clip. Clip frame j is taken at source position skip + j × sourceRate / mixerRate
/// (exact integer arithmetic), so segments filled by separate fillers join without a seam.
/// </summary>
internal sealed class ClipFiller
{
    private const int BatchFrames = 4096;

    private readonly AudioClip _clip;
    private readonly int _segment;
    private readonly int _sourceRate;
    private readonly int _sourceChannels;
    private readonly int _channels;
    private readonly long _skip;
    private long _outEnd;
    private readonly short[] _batch;
    private float[] _window = new float[8192];
    private long _windowBase;
    private int _windowFrames;
    private long _next;
    // Source position of clip frame `next`: index + remainder / mixer rate, stepped without division.
    private long _sourceIndex;
    private long _sourceRemainder;
    private int _batchFrames;
    private long _batchStart;

    /// <param name="skip">Source frames before clip frame 0 (the decoder's leading samples).</param>
    /// <param name="outStart">First clip frame this filler writes.</param>
    /// <param name="outEnd">Clip frame this filler stops before.</param>
    public ClipFiller(AudioClip clip, int segment, int sourceRate, int sourceChannels, long skip, long outStart, long outEnd)
    {
        _clip = clip;
        _segment = segment;
        _sourceRate = sourceRate;
        _sourceChannels = sourceChannels;
        _channels = clip.Channels;
        _skip = skip;
        _outEnd = outEnd;
        _next = _batchStart = outStart;
        var scaled = outStart * sourceRate;
        _sourceIndex = skip + scaled / AudioFormat.SampleRate;
        _sourceRemainder = scaled % AudioFormat.SampleRate;
        _batch = new short[BatchFrames * _channels];
        _windowBase = long.MinValue;
    }

    /// <summary>Clip frames made from <paramref name="sourceFrames"/> frames after <paramref name="skip"/> is dropped.</summary>
    public static long OutputFrames(long sourceFrames, int sourceRate, long skip)
    {
        var n = Math.Max(0, sourceFrames - skip);
        return (n * AudioFormat.SampleRate + sourceRate - 1) / sourceRate;
    }

    /// <summary>The first clip frame taken at or after source frame <paramref name="sourceFrame"/>.</summary>
    public static long FirstOutputAt(long sourceFrame, int sourceRate, long skip) => OutputFrames(sourceFrame, sourceRate, skip);

    public bool IsFull => _next >= _outEnd;

    /// <summary>Adds decoded interleaved frames that begin at absolute source frame <paramref name="sourceFrame"/>.</summary>
    public void Push(ReadOnlySpan<float> interleaved, long sourceFrame)
    {
        var frames = interleaved.Length / _sourceChannels;
        if (frames == 0 || IsFull) return;
        if (_sourceRate == AudioFormat.SampleRate && _sourceChannels == _channels)
        {
            PushSameRate(interleaved[..(frames * _channels)], sourceFrame);
            return;
        }
        if (_windowBase == long.MinValue || sourceFrame != _windowBase + _windowFrames)
        {
            _windowBase = sourceFrame;
            _windowFrames = 0;
        }
        Append(interleaved, frames);
        Produce(finishing: false);
    }

    /// <summary>Adds frames that follow the previous ones.</summary>
    public void Push(ReadOnlySpan<float> interleaved) =>
        Push(interleaved, _windowBase == long.MinValue ? 0 : _windowBase + _windowFrames);

    /// <summary>
    /// Writes what is left up to the filler's end, with silence where the source has no frames;
    /// a filler without an end stops with the source.
    /// </summary>
    public void Finish()
    {
        if (_windowBase == long.MinValue) _windowBase = 0;
        if (_outEnd == long.MaxValue) _outEnd = OutputFrames(_windowBase + _windowFrames, _sourceRate, _skip);
        Produce(finishing: true);
        Flush();
    }

    /// <summary>
    /// Same rate and channels: the decoded samples go straight into the clip's batch, with silence
    /// for any gap before them, so they are copied only as they are converted.
    /// </summary>
    private void PushSameRate(ReadOnlySpan<float> interleaved, long sourceFrame)
    {
        var end = sourceFrame + interleaved.Length / _channels;
        while (_next < _outEnd && _sourceIndex < end)
        {
            var count = (int)Math.Min(Math.Min(_outEnd - _next, end - _sourceIndex), BatchFrames - _batchFrames);
            var dest = _batch.AsSpan(_batchFrames * _channels, count * _channels);
            if (_sourceIndex < sourceFrame)
            {
                count = (int)Math.Min(count, sourceFrame - _sourceIndex);
                dest[..(count * _channels)].Clear();
            }
            else
            {
                var src = interleaved.Slice((int)(_sourceIndex - sourceFrame) * _channels, count * _channels);
                for (var i = 0; i < src.Length; i++) dest[i] = ToPcm16(src[i]);
            }
            _batchFrames += count;
            _next += count;
            _sourceIndex += count;
            if (_batchFrames == BatchFrames) Flush();
        }
        // Nothing is held back: the window stands empty where the source ends, for Finish and the next push.
        _windowBase = end;
        _windowFrames = 0;
        if (_next >= _outEnd) Flush();
    }

    private void Append(ReadOnlySpan<float> interleaved, int frames)
    {
        // Keep only what the next clip frame can still need: one frame before its position.
        var keepFrom = Math.Max(_windowBase, _sourceIndex - 1);
        var drop = (int)Math.Clamp(keepFrom - _windowBase, 0, _windowFrames);
        if (drop > 0)
        {
            _window.AsSpan(drop * _channels, (_windowFrames - drop) * _channels).CopyTo(_window);
            _windowFrames -= drop;
            _windowBase += drop;
        }
        var needed = (_windowFrames + frames) * _channels;
        if (needed > _window.Length) Array.Resize(ref _window, Math.Max(needed, _window.Length * 2));

        var dest = _window.AsSpan(_windowFrames * _channels, frames * _channels);
        if (_sourceChannels == _channels)
        {
            interleaved[..(frames * _channels)].CopyTo(dest);
        }
        else
        {
            for (var f = 0; f < frames; f++)
                for (var c = 0; c < _channels; c++)
                    dest[f * _channels + c] = interleaved[f * _sourceChannels + c];
        }
        _windowFrames += frames;
    }

    private void Produce(bool finishing)
    {
        var windowEnd = _windowBase + _windowFrames;
        while (_next < _outEnd)
        {
            if (_sourceRate == AudioFormat.SampleRate)
            {
                // Same rate: a straight conversion of what the window holds.
                var available = finishing ? _outEnd - _next : windowEnd - _sourceIndex;
                var count = (int)Math.Min(Math.Min(_outEnd - _next, available), BatchFrames - _batchFrames);
                if (count <= 0) break;
                var w = _sourceIndex - _windowBase;
                var dest = _batch.AsSpan(_batchFrames * _channels, count * _channels);
                if (w >= 0 && w + count <= _windowFrames)
                {
                    var src = _window.AsSpan((int)(w * _channels), count * _channels);
                    for (var i = 0; i < src.Length; i++) dest[i] = ToPcm16(src[i]);
                }
                else
                {
                    for (var f = 0; f < count; f++)
                        for (var c = 0; c < _channels; c++)
                            dest[f * _channels + c] = ToPcm16(At(_sourceIndex + f, c));
                }
                _batchFrames += count;
                _next += count;
                _sourceIndex += count;
            }
            else
            {
                if (_sourceIndex + 2 >= windowEnd && !finishing) break;
                var t = (float)_sourceRemainder / AudioFormat.SampleRate;
                var w = _sourceIndex - _windowBase;
                var inside = w >= 1 && w + 2 < _windowFrames;
                for (var c = 0; c < _channels; c++)
                {
                    var v = inside
                        ? CatmullRom(_window[(w - 1) * _channels + c], _window[w * _channels + c], _window[(w + 1) * _channels + c], _window[(w + 2) * _channels + c], t)
                        : CatmullRom(At(_sourceIndex - 1, c), At(_sourceIndex, c), At(_sourceIndex + 1, c), At(_sourceIndex + 2, c), t);
                    _batch[_batchFrames * _channels + c] = ToPcm16(v);
                }
                _batchFrames++;
                _next++;
                _sourceRemainder += _sourceRate;
                while (_sourceRemainder >= AudioFormat.SampleRate)
                {
                    _sourceRemainder -= AudioFormat.SampleRate;
                    _sourceIndex++;
                }
            }
            if (_batchFrames == BatchFrames) Flush();
        }
        if (finishing || _next >= _outEnd) Flush();
    }

    private float At(long sourceFrame, int channel)
    {
        var i = sourceFrame - _windowBase;
        return i >= 0 && i < _windowFrames ? _window[i * _channels + channel] : 0f;
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        p1 + 0.5f * t * (p2 - p0 + t * (2f * p0 - 5f * p1 + 4f * p2 - p3 + t * (3f * (p1 - p2) + p3 - p0)));

    internal static short ToPcm16(float v)
    {
        var scaled = v * 32767f;
        if (scaled >= 32767f) return short.MaxValue;
        if (scaled <= -32768f) return short.MinValue;
        return (short)MathF.Round(scaled);
    }

    /// <summary>Writes the frames made so far into the clip and reports them playable.</summary>
    public void Flush()
    {
        if (_batchFrames > 0)
        {
            _clip.Samples.Write(_batchStart, _batch.AsSpan(0, _batchFrames * _channels));
            _batchStart += _batchFrames;
            _batchFrames = 0;
        }
        _clip.ReportWritten(_segment, _batchStart);
    }
}
