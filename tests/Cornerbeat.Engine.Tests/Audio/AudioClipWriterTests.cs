/*
 * Exercises a clip that is still being filled while a mixer plays it. A writer from CreateFilling
 * takes samples through Append and seals the clip with Complete; the tests then compare stored
 * samples, or start a voice with Playing and pull audio through Mix. Ramp and Heard work as a
 * pair, so a mixed value tells which frame it came from. The mixer belongs to the test instance,
 * which xunit creates and disposes anew for each test case.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Audio.Output;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

/// <summary>A clip filled while it plays: what the mixer may read, and the clock it keeps.</summary>
public sealed class AudioClipWriterTests : IDisposable
{
    private const int Rate = AudioFormat.SampleRate;

    private readonly AudioMixer _mixer = new(new LogStream());

    public void Dispose() => _mixer.Dispose();

    /// <summary>
    /// The delegate returns a constant, so the output's time does not advance between mixes and the
    /// voice times asserted below do not hang on how fast the machine runs.
    /// </summary>
    public AudioClipWriterTests() => _mixer.Output = new NullAudioOutput(_mixer, () => 1e6);

    /// <summary>Mono samples whose 16-bit value names their frame (i mod 20000).</summary>
    private static float[] Ramp(int frames) => Enumerable.Range(0, frames).Select(i => i % 20000 / 32767f).ToArray();

    /// <summary>
    /// Divides by 32768 where Ramp divides by 32767: frame 16384 goes in as 16384/32767, is stored
    /// as the 16-bit value 16384 and comes out as exactly 0.5.
    /// </summary>
    private static float Heard(int frame) => frame % 20000 / 32768f;

    private Voice Playing(AudioClip clip)
    {
        var voice = _mixer.CreateVoice();
        voice.Clip = clip;
        voice.Play();
        return voice;
    }

    /// <summary>Mixes <paramref name="frames"/> frames in buffers of 1024, heard by now; returns the left channel.</summary>
    private float[] Mix(int frames, bool headless)
    {
        var left = new float[frames];
        var buffer = new float[2 * 1024];
        for (var at = 0; at < frames; at += 1024)
        {
            // The last buffer may be short: 2500 frames mix as 1024, 1024 and 452. The mix is
            // interleaved stereo, hence two floats per frame and the even indices for the left
            // channel.
            var count = Math.Min(1024, frames - at);
            _mixer.Mix(buffer.AsSpan(0, 2 * count), 0, waitForDecoding: headless);
            for (var i = 0; i < count; i++) left[at + i] = buffer[2 * i];
        }
        return left;
    }

    [Theory]
    [InlineData(44100, 2)]
    [InlineData(32000, 2)]
    [InlineData(48000, 1)]
    public void A_clip_appended_in_uneven_pieces_equals_the_clip_made_at_once(int rate, int channels)
    {
        var random = new Random(7);
        var samples = Enumerable.Range(0, 3 * rate * channels).Select(_ => (float)(random.NextDouble() * 2 - 1)).ToArray();
        var whole = AudioClip.FromSamples("whole", samples, channels, rate);

        var writer = AudioClip.CreateFilling("pieces", channels, rate, samples.Length / channels);
        for (var frame = 0; frame < samples.Length / channels;)
        {
            // Pieces run from 1 to 29999 frames, cut to what remains. Counting in frames keeps a
            // stereo pair from being split, and the fixed seed repeats the same pieces on every
            // run.
            var count = Math.Min(random.Next(1, 30000), samples.Length / channels - frame);
            writer.Append(samples.AsSpan(frame * channels, count * channels));
            frame += count;
            // Holds after the last piece too: reaching the announced length does not complete a
            // clip, only Complete does.
            Assert.False(writer.Clip.IsComplete);
        }
        writer.Complete();

        var clip = writer.Clip;
        Assert.True(clip.IsComplete);
        Assert.Equal(whole.Frames, clip.Frames);
        for (long f = 0; f < clip.Frames; f++)
            for (var c = 0; c < channels; c++)
                Assert.True(whole.Samples[f, c] == clip.Samples[f, c], $"frame {f} channel {c}");
    }

    [Fact]
    public void On_a_device_a_voice_plays_only_what_is_written_and_its_clock_holds_there()
    {
        var writer = AudioClip.CreateFilling("ramp", 1, Rate, 2 * Rate);
        // Half a second is written of the two announced, so the one-second mix below runs out of
        // samples midway.
        writer.Append(Ramp(Rate / 2));
        var voice = Playing(writer.Clip);

        var heard = Mix(Rate, headless: false);

        var played = (int)Math.Round(voice.Time * Rate);
        // The clock may stop up to two frames short of the written end, but never past it.
        Assert.InRange(played, Rate / 2 - 2, Rate / 2);
        for (var i = 0; i < played; i++) Assert.Equal(Heard(i), heard[i], 6);
        Assert.All(heard[played..], s => Assert.Equal(0f, s));
        // Running dry gives silence without ending the voice, because the clip is not complete.
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public async Task Headless_the_mix_waits_for_the_writer_and_keeps_exact_time()
    {
        var ramp = Ramp(3 * Rate);
        var writer = AudioClip.CreateFilling("ramp", 1, Rate, ramp.Length);
        writer.Append(ramp.AsSpan(0, 4410));
        var voice = Playing(writer.Clip);
        var filling = Task.Run(async () =>
        {
            for (var at = 4410; at < ramp.Length; at += 4410)
            {
                await Task.Delay(2);
                writer.Append(ramp.AsSpan(at, Math.Min(4410, ramp.Length - at)));
            }
            writer.Complete();
        });

        // Stops 1000 frames before the end so the voice is still inside the clip when its time is
        // read. Most of these frames are unwritten when mixing starts, so the samples match only
        // if the mix waits for the task.
        var frames = 3 * Rate - 1000;
        var heard = Mix(frames, headless: true);

        for (var i = 0; i < frames; i++) Assert.True(Math.Abs(Heard(i) - heard[i]) < 1e-6, $"frame {i}: {heard[i]}");
        Assert.Equal((double)frames / Rate, voice.Time, 12);
        // Rethrows anything that failed in the filling task.
        await filling;
    }

    [Fact]
    public void Appending_past_the_announced_length_is_refused_and_completing_early_ends_the_clip_there()
    {
        var writer = AudioClip.CreateFilling("short", 2, Rate, 1000);
        // One frame too many for the 1000 announced; the next call's three floats are not whole
        // stereo frames. Neither refused call adds frames, as the count of 600 below shows.
        Assert.Throws<ArgumentException>(() => writer.Append(new float[2 * 1001]));
        Assert.Throws<ArgumentException>(() => writer.Append(new float[3]));
        writer.Append(new float[2 * 600]);
        Assert.Equal(1000, writer.Clip.Frames);
        writer.Complete();
        Assert.Equal(600, writer.Clip.Frames);
        Assert.Equal(600, writer.FramesAppended);
        Assert.Throws<InvalidOperationException>(() => writer.Append(new float[2]));

        var voice = Playing(writer.Clip);
        // 1024 frames outrun the 600 in the clip, and since it is complete the voice stops instead
        // of waiting.
        Mix(1024, headless: true);
        Assert.False(voice.IsPlaying);
    }
}
