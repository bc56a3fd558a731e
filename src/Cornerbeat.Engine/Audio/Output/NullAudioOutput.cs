using Cornerbeat.Engine.Audio.Mixing;

namespace Cornerbeat.Engine.Audio.Output;

/// <summary>
/// An output with no device: each frame it mixes, and throws away, exactly the frames that the
/// given clock says have passed. With the engine's simulated clock a headless run plays as fast
/// as the machine allows and keeps exact time (waiting for a clip's decoding when it runs ahead of it);
/// with a real clock it keeps real time.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int BlockFrames = 4096;

    private readonly AudioMixer _mixer;
    private readonly Func<double> _clock;
    private readonly float[] _block = new float[BlockFrames * AudioFormat.OutputChannels];
    private readonly double _start;
    private long _mixedFrames;

    /// <param name="clock">Seconds; the mixer plays from the clock's reading now.</param>
    public NullAudioOutput(AudioMixer mixer, Func<double> clock)
    {
        _mixer = mixer;
        _clock = clock;
        _start = clock();
    }

    public double Now => _clock();

    public void Update()
    {
        var elapsed = _clock() - _start;
        // A hair of tolerance so a clock stepping by 1/60 s does not lose a frame to rounding.
        var due = (long)Math.Floor(elapsed * AudioFormat.SampleRate + 1e-6);
        while (_mixedFrames < due)
        {
            var frames = (int)Math.Min(BlockFrames, due - _mixedFrames);
            _mixer.Mix(_block.AsSpan(0, frames * AudioFormat.OutputChannels), _start + (double)_mixedFrames / AudioFormat.SampleRate, waitForDecoding: true);
            _mixedFrames += frames;
        }
    }

    public void Dispose()
    {
    }
}
