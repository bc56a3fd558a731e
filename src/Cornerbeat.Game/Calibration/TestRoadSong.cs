using Cornerbeat.Engine.Audio;

namespace Cornerbeat.Game.Calibration;

/// <summary>
/// The song of the calibration's test road, made in memory: a kick and the calibration's click on
/// every beat at 100 beats a minute. Each beat starts on its sample, so the timing list is exact.
/// </summary>
public static class TestRoadSong
{
    public const string Name = "calibration test";
    public const string Title = "TEST ROAD - 100 BPM";

    /// <summary>Four beats to count in, then a corner on every beat; the last listed beat is never a key.</summary>
    public const int FirstKeyBeat = 4, LastListedBeat = 20, Beats = 24;

    private const int Rate = AudioFormat.SampleRate;

    /// <summary>The beat times the road is laid from.</summary>
    public static List<float> Timing() => [.. Enumerable.Range(FirstKeyBeat, LastListedBeat - FirstKeyBeat + 1).Select(BeatTime)];

    public static float BeatTime(int beat) => (float)(beat * AudioCalibration.BeatSeconds);

    public static AudioClip Clip()
    {
        var beatFrames = (int)Math.Round(AudioCalibration.BeatSeconds * Rate);
        var samples = new float[Beats * beatFrames];
        var click = AudioCalibration.ClickSamples();
        var kick = Kick();
        for (var beat = 0; beat < Beats; beat++)
        {
            var start = beat * beatFrames;
            for (var i = 0; i < kick.Length && start + i < samples.Length; i++) samples[start + i] += kick[i];
            for (var i = 0; i < click.Length && start + i < samples.Length; i++) samples[start + i] += click[i] * 0.5f;
        }
        return AudioClip.FromSamples(Name, samples, 1, Rate);
    }

    /// <summary>A short sine that falls from 150 to 50 Hz as it dies away.</summary>
    private static float[] Kick()
    {
        var samples = new float[Rate / 6];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            phase += 2 * Math.PI * (50 + 100 * Math.Exp(-t * 30)) / Rate;
            samples[i] = (float)(Math.Sin(phase) * Math.Exp(-t * 18) * 0.6);
        }
        return samples;
    }
}
