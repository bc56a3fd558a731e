/*
 * Runs AudioSource as a component inside a World with a ManualClock, so song time depends on the
 * number of frames run and not on real time: 60 frames make one second. Source puts a component on
 * a new object, RunFrames moves the world and its audio on, and the tests then read ClipTime and
 * IsPlaying. Where the question is whether sound reaches the mix, they look at the spectrum, which
 * is close to zero in silence. LoadAndPlay covers the path from a file address through a routine
 * to a playing source.
 */
using System.Collections;
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Audio.Spectrum;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly World _world = new(new ManualClock());

    private static AudioClip Tone(double seconds) =>
        AudioClip.FromSamples("tone", AudioFixtures.Sine(440, AudioFormat.SampleRate, (int)(seconds * AudioFormat.SampleRate)), 1, AudioFormat.SampleRate);

    /// <summary>
    /// A null clip is allowed, for a source that plays just one-shots.
    /// </summary>
    private AudioSource Source(AudioClip? clip, string name = "song")
    {
        var source = _world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void The_song_clock_follows_the_frames_and_the_pitch_set_with_the_time_scale()
    {
        var song = Source(Tone(30));
        song.Play();
        _world.RunFrames(60);
        Assert.Equal(1f, song.ClipTime, 5);

        // The time scale and the pitch are both set, and so stay in step: 120 frames are 2 s, at
        // half speed 1 s of song, which takes the clip from 1 to 2.
        _world.Time.Scale = 0.5f;
        song.Pitch = 0.5f;
        _world.RunFrames(120);
        Assert.Equal(2f, song.ClipTime, 5);
        Assert.Equal(_world.Time.Now, song.ClipTime, 3);

        _world.Time.Scale = 0f;
        song.Pitch = 0f;
        _world.RunFrames(60);
        Assert.Equal(2f, song.ClipTime, 5);
        // Pitch 0 holds the clock still but is not a pause: the source still counts as playing.
        Assert.True(song.IsPlaying);
    }

    [Fact]
    public void Setting_the_time_back_to_a_corner_plays_on_from_there()
    {
        var song = Source(Tone(30));
        song.Play();
        _world.RunFrames(300);
        song.Pause();
        _world.RunFrames(30);

        // The song stands at 5 s, where the 30 paused frames left it. Set back to 2.5, it gains
        // 0.5 s in the next 30 frames.
        song.ClipTime = 2.5f;
        song.Play();
        _world.RunFrames(30);

        Assert.Equal(3f, song.ClipTime, 5);
    }

    [Fact]
    public void Group_volumes_and_one_shots_reach_the_mix()
    {
        var music = Source(Tone(10));
        var effects = Source(null, "sfx");
        effects.Group = AudioGroup.Effects;
        _world.Audio.MusicVolume = 0f;
        music.Play();
        // Five frames are 3675 samples, more than the 2048 that a spectrum of 1024 bins is taken
        // from, so the window holds nothing older than this sound.
        _world.RunFrames(5);
        var spectrum = new float[1024];
        _world.Audio.GetSpectrum(spectrum, SpectrumWindow.Hamming);
        Assert.True(spectrum.Max() < 1e-6f);

        // The shot goes through the effects group, which the music volume of 0 does not touch. At
        // 0.5 s it is still sounding five frames later.
        effects.PlayOneShot(Tone(0.5));
        _world.RunFrames(5);
        _world.Audio.GetSpectrum(spectrum, SpectrumWindow.Hamming);
        Assert.True(spectrum.Max() > 0.1f);
        Assert.False(effects.IsPlaying); // a one-shot leaves the source's own clip alone
    }

    [Fact]
    public void A_disabled_source_pauses_and_refuses_to_play_and_a_destroyed_one_goes_silent()
    {
        var song = Source(Tone(10));
        song.Play();
        _world.RunFrames(30);
        song.Enabled = false;
        _world.RunFrames(30);
        Assert.False(song.IsPlaying);
        // Disabling took hold at 30 frames, and the 30 frames run since then add nothing.
        Assert.Equal(0.5f, song.ClipTime, 5);
        song.Play();
        Assert.False(song.IsPlaying);

        song.Enabled = true;
        song.Play();
        _world.RunFrames(1);
        Assert.True(song.IsPlaying);
        song.Object.Destroy();
        // Two frames give 1470 samples and 256 bins need 512, so what is analysed was mixed after
        // the destruction.
        _world.RunFrames(2);
        var spectrum = new float[256];
        _world.Audio.GetSpectrum(spectrum, SpectrumWindow.Hamming);
        Assert.True(spectrum.Max() < 1e-6f);
    }

    [Fact]
    public void A_clone_copies_the_settings_and_plays_on_its_own()
    {
        var template = _world.CreateTemplate("tick");
        var original = template.AddComponent<AudioSource>();
        original.Clip = Tone(5);
        original.Volume = 0.3f;
        original.Loop = true;

        // Both clones share the template's clip object, but each has its own playback: starting
        // one leaves the other at time 0.
        var a = _world.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        var b = _world.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        a.Play();
        _world.RunFrames(60);

        Assert.Equal(0.3f, b.Volume);
        Assert.True(b.Loop);
        Assert.Same(original.Clip, b.Clip);
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0f, b.ClipTime);
    }

    [Fact]
    public void A_clone_of_a_playing_source_starts_silent_and_stopping_it_leaves_the_original_playing()
    {
        var playing = _world.CreateObject("song").AddComponent<AudioSource>();
        playing.Clip = Tone(5);
        playing.Play();
        _world.RunFrames(30);

        // The settings are cloned but not the playing state. Stop on the copy would silence the
        // song if the two shared a voice.
        var copy = _world.Instantiate(playing.Object, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        copy.Stop();
        _world.RunFrames(30);

        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy.ClipTime);
        Assert.True(playing.IsPlaying);
        Assert.InRange(playing.ClipTime, 0.9f, 1.1f);
    }

    [Fact]
    public void A_routine_waits_for_a_clip_loaded_from_a_file_address_and_plays_it()
    {
        var player = _world.CreateObject("player").AddComponent<LoadAndPlay>();
        player.Address = "file://" + AudioFixtures.PathOf("tone-440hz-stereo.mp3");

        // The limit is generous because loading takes real time while frames cost almost none; the
        // routine's sleep lets the loader get on.
        Assert.True(_world.RunUntil(() => player.Source?.IsPlaying == true, maxFrames: 100_000));
        _world.RunFrames(60);

        Assert.Null(player.Error);
        Assert.Equal(2f, player.Source!.Clip!.LengthSeconds, 4);
        Assert.Equal(1f, player.Source.ClipTime, 4);
    }

    private sealed class LoadAndPlay : Component
    {
        /// <summary>
        /// Set by the test after AddComponent and before the first frame, so it has to be in place
        /// by the time OnStart starts the routine.
        /// </summary>
        public string Address = "";
        public AudioSource? Source;
        public string? Error;

        protected override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var load = AudioLoader.Load(Address, Log);
            // Yielding null resumes the routine in the next frame. Without the sleep the frames
            // would race through the test's frame limit before the loader is done.
            while (!load.IsDone) { Thread.Sleep(1); yield return null; }
            // The load is done by now; yielding it checks that a routine can also wait on the
            // operation itself.
            yield return load;
            Error = load.Error;
            Source = Object.AddComponent<AudioSource>();
            Source.Clip = load.Clip;
            Source.Play();
        }
    }
}
