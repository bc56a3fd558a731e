namespace Cornerbeat.Engine.Audio;

/// <summary>
/// An output with no device: each frame it mixes, and throws away, exactly the frames that the
/// given clock says have passed. With the engine's simulated clock a headless run plays as fast
/// as the machine allows and keeps exact time (waiting for a clip's decoding when it runs ahead of it);
/// with a real clock it keeps real time.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int BlockFrames = 4096;

    private readonly AudioMixer mixer;
    private readonly Func<double> clock;
    private readonly float[] block = new float[BlockFrames * AudioFormat.OutputChannels];
    private readonly double start;
    private long mixedFrames;

    /// <param name="clock">Seconds; the mixer plays from the clock's reading now.</param>
    public NullAudioOutput(AudioMixer mixer, Func<double> clock)
    {
        this.mixer = mixer;
        this.clock = clock;
        start = clock();
    }

    public double Now => clock();

    public void Update()
    {
        double elapsed = clock() - start;
        // A hair of tolerance so a clock stepping by 1/60 s does not lose a frame to rounding.
        long due = (long)Math.Floor(elapsed * AudioFormat.SampleRate + 1e-6);
        while (mixedFrames < due)
        {
            int frames = (int)Math.Min(BlockFrames, due - mixedFrames);
            mixer.Mix(block.AsSpan(0, frames * AudioFormat.OutputChannels), start + (double)mixedFrames / AudioFormat.SampleRate, waitForDecoding: true);
            mixedFrames += frames;
        }
    }

    public void Dispose()
    {
    }
}
