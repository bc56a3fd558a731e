using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;

namespace Cornerbeat.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly AudioMixer _mixer = new();

    public void Dispose() => _mixer.Dispose();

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

        Assert.All(output, s => Assert.Equal(0.4f * 0.5f * 0.5f + 0.2f * 0.25f, s, 3));
    }

    [Fact]
    public void The_sum_is_limited_to_full_scale()
    {
        for (var i = 0; i < 4; i++) Play(Constant(0.9f, 100), AudioGroup.Music);

        Assert.All(Mix(50), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_one_shot_plays_once_beside_the_source_and_then_goes()
    {
        var song = Play(Constant(0.25f, 44100), AudioGroup.Music);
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
    public void A_disposed_voice_is_no_longer_mixed()
    {
        var voice = Play(Constant(0.5f, 1000), AudioGroup.Music);
        voice.Dispose();

        Assert.All(Mix(100), s => Assert.Equal(0f, s));
    }
}
