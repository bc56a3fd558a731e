/*
 * Drives AudioMixer by hand, with clips of one constant value, so that each output level tells
 * which sounds were in the sum at that frame. Play puts a clip on a voice, and Mix or a direct
 * call to the mixer then pulls interleaved stereo buffers. The second argument of the mixer's Mix
 * is the time at which the buffer's first frame is heard, and the start times that one-shots
 * report are built on it.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly AudioMixer _mixer = new(new LogStream());

    public void Dispose() => _mixer.Dispose();

    /// <summary>
    /// The samples are already at the mixer's rate, so no resampling alters the constant.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int channels = 1) =>
        AudioClip.FromSamples("dc", Enumerable.Repeat(value, frames * channels).ToArray(), channels, AudioFormat.SampleRate);

    private Voice Play(AudioClip clip, AudioGroup group, float volume = 1f)
    {
        var voice = _mixer.CreateVoice(group);
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Play();
        return voice;
    }

    private float[] Mix(int frames)
    {
        var output = new float[2 * frames];
        // The stamp lies one buffer length before zero, so the buffer ends at time 0: 100 frames
        // give about -2.27 ms.
        _mixer.Mix(output, -(double)frames / AudioFormat.SampleRate); // heard by now, with no output attached
        return output;
    }

    [Fact]
    public void Sources_sum_with_their_own_and_their_group_volume()
    {
        Play(Constant(0.4f, 4410), AudioGroup.Music, volume: 0.5f);
        Play(Constant(0.2f, 4410, channels: 2), AudioGroup.Effects);
        _mixer.MusicVolume = 0.5f;
        _mixer.EffectsVolume = 0.25f;
        Mix(64); // volume changes glide over one buffer

        var output = Mix(64);

        // The music adds 0.4 * 0.5 * 0.5 = 0.1 and the effect 0.2 * 0.25 = 0.05, so both channels
        // hold 0.15. The mono clip reaches left and right at full level.
        Assert.All(output, s => Assert.Equal(0.4f * 0.5f * 0.5f + 0.2f * 0.25f, s, 3));
    }

    [Fact]
    public void The_sum_is_limited_to_full_scale()
    {
        // Unlimited, the four voices would add up to 3.6.
        for (var i = 0; i < 4; i++) Play(Constant(0.9f, 100), AudioGroup.Music);

        Assert.All(Mix(50), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_one_shot_plays_once_beside_the_source_and_then_goes()
    {
        var song = Play(Constant(0.25f, 44100), AudioGroup.Music);
        // The shot is as long as the first buffer, so it adds 0.5 there and nothing in the second.
        var shot = _mixer.PlayOneShot(Constant(0.5f, 100), AudioGroup.Effects);

        var during = Mix(100);
        var after = Mix(100);

        Assert.Equal(0.75f, during[0], 3);
        Assert.Equal(0.25f, after[0], 3);
        Assert.False(shot.IsPlaying);
        Assert.True(song.IsPlaying);
        Assert.Equal(200.0 / AudioFormat.SampleRate, song.Time, 12);
    }

    [Fact]
    public void A_one_shot_that_has_ended_leaves_the_sound_on_its_voice_after_it_alone()
    {
        var clip = Constant(0.5f, 100);
        var output = new float[2 * 100];
        var first = _mixer.PlayOneShot(clip, AudioGroup.Effects);
        // The first buffer uses up the clip's 100 frames and the second runs past its end, which
        // leaves the voice free for the next shot.
        _mixer.Mix(output, 0);
        _mixer.Mix(output, 0);

        // The count covers this thread alone. Zero bytes means that the second shot reused a voice
        // and that its handle cost no allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = _mixer.PlayOneShot(clip, AudioGroup.Effects, volume: 0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The handle of the ended shot must not reach the new sound, although both were given the
        // same voice.
        first.Stop();
        _mixer.Mix(output.AsSpan(0, 2 * 50), 1);

        Assert.Equal(0, allocated);
        Assert.False(first.IsPlaying);
        Assert.True(double.IsNaN(first.StartedAt));
        Assert.True(second.IsPlaying);
        Assert.Equal(1, second.StartedAt);
        Assert.Equal(0.25f, output[0], 3);
    }

    [Theory]
    [InlineData(1000, 1f, 1000)] // inside the fourth buffer
    [InlineData(512, 1f, 512)] // on a buffer's first frame
    [InlineData(400, 0.5f, 800)] // at half speed the song gets there in twice the output frames
    [InlineData(-300, 1f, 256)] // already past: at once, in the next buffer
    public void A_one_shot_laid_on_the_song_s_timeline_starts_on_its_sample_and_says_where_it_was_heard(int songFrame, float pitch, int start)
    {
        const int bufferFrames = 256;
        var song = Play(Constant(0.25f, 44100), AudioGroup.Music);
        song.Pitch = pitch;
        var output = new float[2 * 8 * bufferFrames];
        _mixer.Mix(output.AsSpan(0, 2 * bufferFrames), 0);
        // Buffer 0 is already mixed here, so output frame 256 is the earliest possible start. Song
        // frame 1000 falls in the fourth buffer at 1000 - 3 * 256 = 232, and song frame 400 at
        // half speed is output frame 800.
        var shot = _mixer.PlayOneShotOn(Constant(0.5f, 50), AudioGroup.Effects, song, (double)songFrame / AudioFormat.SampleRate);
        for (var b = 1; b < 8; b++) _mixer.Mix(output.AsSpan(2 * b * bufferFrames, 2 * bufferFrames), (double)b * bufferFrames / AudioFormat.SampleRate);

        // The four levels pin the 50-frame shot to its exact frames: the one before it, its first,
        // its last and the one after.
        Assert.Equal(0.25f, output[2 * (start - 1)], 3);
        Assert.Equal(0.75f, output[2 * start], 3);
        Assert.Equal(0.75f, output[2 * (start + 49)], 3);
        Assert.Equal(0.25f, output[2 * (start + 50)], 3);
        Assert.Equal((double)start / AudioFormat.SampleRate, shot.StartedAt, 9);
        // This is the place where the shot was really heard, not the one asked for: the request
        // for frame -300 reports frame 256.
        Assert.Equal(start * (double)pitch / AudioFormat.SampleRate, shot.StartedOnTimeline, 9);
    }

    [Fact]
    public void A_disposed_voice_is_no_longer_mixed()
    {
        var voice = Play(Constant(0.5f, 1000), AudioGroup.Music);
        voice.Dispose();

        Assert.All(Mix(100), s => Assert.Equal(0f, s));
    }
}
