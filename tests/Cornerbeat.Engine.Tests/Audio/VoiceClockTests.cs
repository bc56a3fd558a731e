/*
 * Checks that Voice.Time follows the audio as it is heard, in three ways of driving the mixer.
 * RunFrames moves _now and calls Update, upon which the null output mixes the time that has
 * passed. MixHeard mixes a buffer directly, stamped so that it ends at _now. Tests of real device
 * behaviour attach a FakeOutput, set its Now themselves and stamp each buffer with the time at
 * which it will be heard.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Audio.Output;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

/// <summary>The song clock: a voice's time is the audio it has played, driven here frame by frame.</summary>
public sealed class VoiceClockTests : IDisposable
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>
    /// The clock in seconds that the null output reads through the constructor's lambda, so a
    /// change here is seen at its next reading.
    /// </summary>
    private double _now;
    private readonly AudioMixer _mixer = new(new LogStream());

    public void Dispose() => _mixer.Dispose();

    /// <summary>
    /// The lambda reads an instance field, which a field initializer could not do, so the output is
    /// attached here.
    /// </summary>
    public VoiceClockTests() => _mixer.Output = new NullAudioOutput(_mixer, () => _now);

    /// <summary>A mono clip whose sample i is the 16-bit value i mod 20000, so any output sample names its frame.</summary>
    private static AudioClip Ramp(int frames) =>
        AudioClip.FromSamples("ramp", Enumerable.Range(0, frames).Select(i => i % 20000 / 32767f).ToArray(), 1, Rate);

    /// <summary>
    /// Clip, pitch and loop are set before Play, so the first mixed frame already follows them.
    /// </summary>
    private Voice Playing(AudioClip clip, float pitch = 1f, bool loop = false)
    {
        var voice = _mixer.CreateVoice();
        voice.Clip = clip;
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Play();
        return voice;
    }

    /// <summary>Mixes a buffer that has been heard by now.</summary>
    private float[] MixHeard(int frames)
    {
        var output = new float[2 * frames];
        // The stamp is the time of the first frame, one buffer length before _now, so voice.Time
        // counts the whole buffer at once.
        _mixer.Mix(output, _now - (double)frames / Rate);
        return output;
    }

    private void RunFrames(int count, double frameSeconds = 1.0 / 60)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock must move before Update, which mixes as much as the time since the last
            // call asks for.
            _now += frameSeconds;
            _mixer.Update();
        }
    }

    [Theory]
    [InlineData(1.0f, 60, 1.0)]
    [InlineData(0.5f, 120, 1.0)]
    [InlineData(2.0f, 30, 1.0)]
    [InlineData(0.0f, 60, 0.0)]
    [InlineData(5.0f, 20, 1.0)] // pitch is limited to 3
    public void Time_advances_by_the_pitch_with_the_frames_played(float pitch, int frames, double expected)
    {
        var voice = Playing(Ramp(10 * Rate), pitch);

        RunFrames(frames);

        // The pitch of 5 is cut to 3: 20 frames are a third of a second, and three times that is
        // 1.0.
        Assert.Equal(expected, voice.Time, 9);
        // Counts output frames, which do not depend on the pitch: 120 frames give 88200 even at
        // half speed.
        Assert.Equal((long)Math.Round(frames * Rate / 60.0), _mixer.MixedFrames);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Null_output_keeps_exact_time_over_a_long_run()
    {
        // The clip is longer than the 300 s run, so its end never stops the clock.
        var voice = Playing(Ramp(400 * Rate));
        double previous = 0;
        for (var frame = 1; frame <= 60 * 300; frame++)
        {
            RunFrames(1);
            Assert.True(voice.Time >= previous);
            previous = voice.Time;
        }
        // Rounding errors of 18000 small steps must not add up to anything visible in nine
        // decimals.
        Assert.Equal(300.0, voice.Time, 9);
    }

    [Fact]
    public void Setting_the_time_mid_song_plays_from_that_sample()
    {
        var voice = Playing(Ramp(Rate));
        // Set after Play but before anything is mixed, so the next buffer begins with frame 12345.
        voice.Time = 12345.0 / Rate;
        Assert.Equal(12345.0 / Rate, voice.Time, 12);

        var output = MixHeard(200);

        for (var i = 0; i < 200; i++)
        {
            // Ramp divides by 32767 and the stored 16-bit value reads back over 32768, so frame
            // 12345 comes out as 12345 / 32768.
            var exact = (12345 + i) / 32768f;
            // The jump is faded in over the first 96 frames.
            if (i < 96) Assert.InRange(output[2 * i], 0f, exact * (i + 1) / 96f);
            else Assert.Equal(exact, output[2 * i], 6);
            Assert.Equal(output[2 * i], output[2 * i + 1]);
        }
        Assert.Equal(12545.0 / Rate, voice.Time, 12);
    }

    [Fact]
    public void A_looping_clip_wraps_and_one_that_does_not_stops_at_its_end()
    {
        var looping = Playing(Ramp(1000), loop: true);
        var once = Playing(Ramp(1000));

        MixHeard(2500);

        // 2500 frames run through the 1000-frame clip twice and end 500 frames into the third
        // pass.
        Assert.Equal(500.0 / Rate, looping.Time, 12);
        Assert.True(looping.IsPlaying);
        Assert.False(once.IsPlaying);
        // A voice that reaches its end goes back to time 0.
        Assert.Equal(0, once.Time);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("pitch 0")]
    [InlineData("stop")]
    public void Sound_cut_mid_clip_dies_away_without_a_click_and_the_clock_stays_put(string cut)
    {
        var dc = AudioClip.FromSamples("dc", Enumerable.Repeat(0.5f, Rate).ToArray(), 1, Rate);
        var voice = Playing(dc);
        MixHeard(1000);
        var before = voice.Time;
        switch (cut)
        {
            case "pause": voice.Pause(); break;
            // With pitch 0 the voice still counts as playing, yet its sound has to fade like that
            // of a paused one, or a constant level would remain.
            case "pitch 0": voice.Pitch = 0; break;
            default: voice.Stop(); break;
        }

        var output = MixHeard(200);

        Assert.InRange(output[0], 0.45f, 0.5f);
        // Index 2 * i - 2 is the frame before on the same channel, so the level must fall at every
        // frame and stay above zero until frame 96.
        for (var i = 1; i < 96; i++) Assert.True(output[2 * i] < output[2 * i - 2] && output[2 * i] > 0);
        for (var i = 96; i < 200; i++) Assert.Equal(0f, output[2 * i]);
        // The fading tail does not count as played: pause and pitch 0 stay at 1000 frames, and
        // stop goes back to 0.
        Assert.Equal(cut == "stop" ? 0 : before, voice.Time, 12);

        // Coming back mid-clip fades in as well.
        if (cut == "stop") voice.Time = 0.5;
        // The voice with pitch 0 never stopped playing, so raising the pitch is enough.
        if (cut == "pitch 0") voice.Pitch = 1; else voice.Play();
        output = MixHeard(200);
        // The first frame of a 96-frame fade is at most 0.5 / 96, about 0.005. Frame 150 is past
        // the fade and at full level.
        Assert.InRange(output[0], 0f, 0.01f);
        Assert.Equal(0.5f, output[2 * 150], 4);
    }

    [Fact]
    public void A_paused_voice_keeps_its_time_and_resumes_from_it()
    {
        var voice = Playing(Ramp(10 * Rate));
        RunFrames(30);
        voice.Pause();
        RunFrames(60);

        // The 60 paused frames add nothing to the 0.5 s played before them, and 15 more frames
        // then lead to 0.75.
        Assert.Equal(0.5, voice.Time, 9);
        Assert.True(voice.IsPaused);
        Assert.False(voice.IsPlaying);

        voice.Play();
        RunFrames(15);
        Assert.Equal(0.75, voice.Time, 9);

        voice.Stop();
        Assert.Equal(0, voice.Time);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Time_between_output_buffers_is_interpolated_and_never_steps_back()
    {
        var device = new FakeOutput();
        _mixer.Output = device;
        var voice = Playing(Ramp(10 * Rate), pitch: 0.5f);
        var buffer = new float[2 * 1024];
        var random = new Random(7);
        double pull = 0, previous = 0;
        long mixed = 0;
        for (var n = 0; n < 200; n++)
        {
            device.Now = pull;
            _mixer.Mix(buffer, pull);
            // The device asks early or late: buffers of 1024 frames are pulled 824 to 1223 frames
            // apart.
            var nextPull = pull + (1024 + random.Next(-200, 200)) / (double)Rate;
            for (var step = 0; step < 7; step++)
            {
                // Seven looks at the clock within the gap. The next pull itself is step 0 of the
                // following round.
                device.Now = pull + (nextPull - pull) * step / 7;
                // The frames of earlier buffers plus the time since this pull, at half speed.
                // mixed grows after the inner loop, so it does not yet include the current buffer.
                var heard = (mixed + (device.Now - pull) * Rate) * 0.5 / Rate;
                Assert.True(voice.Time >= previous, $"stepped back at buffer {n}");
                // Pulls are up to 200 frames off their even spacing, about 4.5 ms, so the clock
                // may differ from this estimate, but it must not run backwards.
                Assert.InRange(voice.Time - heard, -0.005, 0.005);
                previous = voice.Time;
            }
            mixed += 1024;
            pull = nextPull;
        }
    }

    [Theory]
    [InlineData(0.02, 1.0f, false)]
    [InlineData(0.06, 1.0f, false)]
    [InlineData(0.08, 1.0f, false)]
    [InlineData(0.1, 1.0f, false)]
    [InlineData(0.1, 0.5f, false)]
    [InlineData(0.1, 1.0f, true)]
    public void A_device_that_runs_far_ahead_keeps_the_clock_on_what_is_heard(double lead, float pitch, bool loop)
    {
        // Small requests stamped far ahead: many buffers are mixed before the first is heard.
        const int request = 512;
        // One request of 512 frames lasts about 11.6 ms, so a lead of 0.1 s means that eight or
        // nine buffers are mixed before the first is heard.
        var device = new FakeOutput();
        _mixer.Output = device;
        // The 400 requests last about 4.6 s: the looping clip of 0.5 s wraps many times, and the
        // clip of 10 s never ends.
        var clipFrames = loop ? Rate / 2 : 10 * Rate;
        var voice = Playing(Ramp(clipFrames), pitch, loop);
        var buffer = new float[2 * request];
        double previous = 0;
        for (var n = 0; n < 400; n++)
        {
            var pull = n * (double)request / Rate;
            device.Now = pull;
            _mixer.Mix(buffer, pull + lead);
            for (var step = 0; step < 5; step++)
            {
                device.Now = pull + step / 5.0 * request / Rate;
                // Zero until the first buffer is heard, then the heard time at the pitch, wrapped
                // at the clip's length. With a lead of 0.1 in the looping case, 0.75 s gives 0.65
                // % 0.5 = 0.15.
                var heard = Math.Max(0, device.Now - lead) * pitch % ((double)clipFrames / Rate);
                Assert.InRange(voice.Time - heard, -0.0005, 0.0005);
                // A loop jumps back at each wrap, so the check for backward steps is left out
                // there.
                if (!loop) Assert.True(voice.Time >= previous - 1e-9, $"stepped back at buffer {n}");
                previous = voice.Time;
            }
        }
    }

    [Fact]
    public void A_buffer_stamped_with_the_device_s_latency_moves_the_clock_and_is_first_heard_only_then()
    {
        var device = new FakeOutput();
        _mixer.Output = device;
        var voice = Playing(Ramp(10 * Rate));
        const double latency = 0.05;
        _mixer.Mix(new float[2048], 0 + latency);

        Assert.Equal(latency, voice.StartedAt, 9);
        // The buffer is mixed but not heard before 0.05 s, so the song is still at 0.
        device.Now = 0.03;
        Assert.Equal(0.0, voice.Time, 9);
        device.Now = latency + 512.0 / Rate;
        Assert.Equal(512.0 / Rate, voice.Time, 9);
    }

    [Fact]
    public void Buffers_mixed_ahead_count_only_from_when_they_are_heard()
    {
        var device = new FakeOutput();
        _mixer.Output = device;
        var voice = Playing(Ramp(10 * Rate));
        // The length of a buffer in seconds, about 23.2 ms, not the buffer itself.
        var buffer = 1024.0 / Rate;
        // A double-buffered device: two buffers at the start, then one as each is heard.
        _mixer.Mix(new float[2048], 0);
        // Stamped where the first buffer ends, so the two are heard without a gap: one and a half
        // lengths in, the clock reads 1024 + 512 = 1536 frames.
        _mixer.Mix(new float[2048], buffer);

        device.Now = buffer / 2;
        Assert.Equal(512.0 / Rate, voice.Time, 9);
        device.Now = buffer * 1.5;
        Assert.Equal(1536.0 / Rate, voice.Time, 9);
        _mixer.Mix(new float[2048], 2 * buffer);
        voice.Play(); // already playing: nothing changes
        Assert.Equal(1536.0 / Rate, voice.Time, 9);
        device.Now = buffer * 5;
        Assert.Equal(3072.0 / Rate, voice.Time, 9); // nothing mixed past the third buffer: the clock waits at its end
    }

    /// <summary>
    /// A clip of 2 s with its first 0.5 s written, as a decoder leaves it midway. The samples are
    /// written before they are reported, since a voice may read whatever has been reported.
    /// </summary>
    private static AudioClip HalfDecoded()
    {
        var clip = new AudioClip("partial", 1, 2 * Rate);
        clip.Samples.Write(0, new short[Rate / 2]);
        clip.ReportWritten(0, Rate / 2);
        return clip;
    }

    private static void DecodeRest(AudioClip clip)
    {
        // Fills the remaining 66150 frames from frame 22050 on, and then marks the clip complete
        // at 88200.
        clip.Samples.Write(Rate / 2, new short[Rate * 3 / 2]);
        clip.Complete(2 * Rate);
    }

    [Fact]
    public void On_a_device_a_voice_holds_still_at_frames_still_being_decoded()
    {
        var clip = HalfDecoded();
        var voice = Playing(clip);

        // Sixty buffers of 735 frames ask for one second, but half a second is decoded. The voice
        // waits there, still playing, instead of running on through silence.
        for (var i = 0; i < 60; i++) MixHeard(735);
        Assert.InRange(voice.Time, 0.49, 0.5);
        Assert.True(voice.IsPlaying);

        DecodeRest(clip);
        for (var i = 0; i < 60; i++) MixHeard(735);
        // The second minute-sized run of 60 buffers adds one second to the 0.5 s held, so no part
        // of the song is skipped for the wait.
        Assert.InRange(voice.Time, 1.49, 1.5);
    }

    [Fact]
    public async Task Without_a_device_the_mix_waits_for_the_decoder_and_keeps_exact_time()
    {
        var clip = HalfDecoded();
        var voice = Playing(clip);
        // The rest arrives from another thread after 50 ms of real time, while RunFrames soon
        // needs frames beyond 0.5 s. Exactly 1.0 s afterwards means that the null output waited
        // for them.
        var decoder = Task.Run(async () =>
        {
            await Task.Delay(50);
            DecodeRest(clip);
        });

        RunFrames(60);

        Assert.Equal(1.0, voice.Time, 9);
        Assert.True(clip.IsComplete);
        // Awaited so that an exception in the decoding task fails the test.
        await decoder;
    }

    /// <summary>
    /// Never pulls audio itself: the test calls Mix in the device's place and sets Now, against
    /// which the voice's time is worked out.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public double Now { get; set; }
        public void Update() { }
        public void Dispose() { }
    }
}
