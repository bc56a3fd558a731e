/*
 * Checks what the decoders make of fixture files and generated bytes: length, tone, level and
 * sample positions once converted to the mixer's 44100 Hz. MP3 tests mostly compare two decodes of
 * the same audio, such as whole against split or plain against tagged, while the WAV and raw
 * sample tests compare with the signal they were built from. Some go through AudioLoader, others
 * drive a decoder directly: create it, call Decode, then read its Clip. An Mp3Decoder also needs
 * the layout that Mp3Layout.Scan finds in the bytes.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Decoding;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

public class ClipDecodingTests
{
    /// <summary>
    /// The frame counts are at 44100 Hz whatever the file's own rate: the 48 kHz MP3 lasts 3 s and
    /// so gives 132300.
    /// </summary>
    [Theory]
    [InlineData("tone-1000hz-mono-22k.wav", 1, 44100, 1000.0)]
    [InlineData("tone-440hz-stereo.mp3", 2, 88200, 440.0)]
    [InlineData("tone-330hz-mono-48k.mp3", 1, 132300, 330.0)]
    [InlineData("tone-660hz-mono-48k.ogg", 1, 66150, 660.0)]
    public void Fixtures_decode_to_their_length_and_tone_at_the_mixer_rate(string file, int channels, long frames, double frequency)
    {
        var clip = AudioFixtures.LoadComplete("file://" + AudioFixtures.PathOf(file));

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(frames, clip.Frames);
        Assert.Equal(frames / 44100f, clip.LengthSeconds, 4);
        Assert.True(clip.IsComplete);
        for (var c = 0; c < channels; c++)
        {
            // The middle half stays clear of the edges, where a tone starts and ends: of 88200
            // frames it takes 44100 from frame 22050 on.
            var middle = AudioFixtures.Channel(clip, c, frames / 4, frames / 2);
            // The tolerance is 0.2 percent, which is 0.88 Hz at 440 Hz.
            Assert.Equal(frequency, AudioFixtures.ToneFrequency(middle, AudioFormat.SampleRate), frequency * 0.002);
            Assert.InRange(AudioFixtures.Peak(middle), 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Mp3_starts_on_its_first_real_sample()
    {
        // The encoder's delay and the decoder's are both cut: the click at 1 s is heard at 1 s.
        var clip = AudioFixtures.LoadComplete(AudioFixtures.PathOf("click-at-1s.mp3"));
        var samples = AudioFixtures.Channel(clip, 0);
        var loudest = 0;
        // The strict comparison keeps the earliest of equally loud samples.
        for (var i = 1; i < samples.Length; i++) if (Math.Abs(samples[i]) > Math.Abs(samples[loudest])) loudest = i;

        Assert.InRange(loudest, 44100 - 2, 44100 + 2);
        Assert.Equal(66150, clip.Frames);
    }

    [Theory]
    [InlineData("tone-440hz-stereo.mp3")]
    [InlineData("tone-330hz-mono-48k.mp3")]
    public void Mp3_decoded_in_parallel_segments_matches_one_decoder(string file)
    {
        var bytes = AudioFixtures.Bytes(file);
        var layout = Mp3Layout.Scan(bytes)!;
        var whole = Mp3Decoder.Create("whole", bytes, layout, maxSegments: 1);
        whole.Decode();
        // The low minimum lets these short fixtures split at all. MP3 frames depend on the ones
        // before them, so a segment that started cold would differ at its joins, and the
        // comparison below is exact.
        var split = Mp3Decoder.Create("split", bytes, layout, maxSegments: 5, minFramesPerSegment: 10);
        split.Decode();

        Assert.Equal(whole.Clip.Frames, split.Clip.Frames);
        for (var c = 0; c < whole.Clip.Channels; c++)
            Assert.Equal(AudioFixtures.Channel(whole.Clip, c), AudioFixtures.Channel(split.Clip, c));
    }

    private static AudioClip Decode(byte[] bytes)
    {
        var decoder = AudioLoader.CreateDecoder("mp3", bytes);
        // Decode returns the error text, and null when it succeeded.
        Assert.Null(decoder.Decode());
        return decoder.Clip;
    }

    [Fact]
    public void Mp3_tags_before_and_after_the_audio_are_skipped()
    {
        var plain = AudioFixtures.Bytes("tone-440hz-stereo.mp3");
        // An ID3v2 tag whose body holds bytes that look like a frame sync, and an ID3v1 tag at the end.
        var body = new byte[3000];
        new Random(3).NextBytes(body);
        // Planted after NextBytes, which would overwrite them.
        body[100] = 0xFF; body[101] = 0xFB; body[102] = 0x90;
        // An ID3v2 size holds 7 bits in each byte: 3000 becomes 23 and 56, as 23 * 128 + 56 =
        // 3000. The two bytes written here reach 16383; a longer body would need the two zeros
        // before them as well.
        byte[] id3v2 = [(byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0, 0, (byte)(body.Length >> 7), (byte)(body.Length & 0x7F)];
        var id3v1 = new byte[128];
        "TAG"u8.CopyTo(id3v1);
        var tagged = id3v2.Concat(body).Concat(plain).Concat(id3v1).ToArray();

        var expected = Decode(plain);
        var actual = Decode(tagged);

        Assert.Equal(expected.Frames, actual.Frames);
        Assert.Equal(AudioFixtures.Channel(expected, 0), AudioFixtures.Channel(actual, 0));
    }

    [Fact]
    public async Task Damaged_mp3_data_plays_as_silence_and_keeps_the_time_of_what_follows()
    {
        var plain = AudioFixtures.Bytes("tone-440hz-stereo.mp3");
        // The damage goes into a copy, because the intact bytes are decoded below for comparison.
        var damaged = (byte[])plain.Clone();
        Array.Clear(damaged, damaged.Length / 2, 1500);
        var lines = new List<LogEntry>();
        var log = new LogStream();
        // The loader may log from another thread, so the list is locked both here and where it is
        // read.
        using var _ = log.Subscribe(e => { lock (lines) lines.Add(e); });

        var op = AudioLoader.FromBytes(damaged, "damaged", log);
        await op.Completion.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(op.Error);
        var expected = Decode(plain);
        Assert.Equal(expected.Frames, op.Clip!.Frames);
        // The last 8000 frames lie well behind the damage. Had the damaged frames been dropped
        // rather than filled, this stretch would be shifted against the intact one.
        var tail = AudioFixtures.Channel(op.Clip, 1, expected.Frames - 8000, 8000);
        var expectedTail = AudioFixtures.Channel(expected, 1, expected.Frames - 8000, 8000);
        for (var i = 0; i < tail.Length; i++) Assert.Equal(expectedTail[i], tail[i], 3);
        lock (lines) Assert.Contains(lines, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged") && e.Message.Contains("\"damaged\""));
    }

    /// <summary>
    /// Format 1 is integer PCM and format 3 is IEEE float.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 16)]
    [InlineData(1, 24)]
    [InlineData(1, 32)]
    [InlineData(3, 32)]
    [InlineData(3, 64)]
    public void Wav_sample_formats_read_to_the_same_signal(int format, int bits)
    {
        var source = AudioFixtures.Sine(441, 44100, 4410, channels: 2);
        var decoder = AudioLoader.CreateDecoder("wav", AudioFixtures.Wav(source, 2, 44100, format, bits));
        decoder.Decode();

        Assert.Equal(4410, decoder.Clip.Frames);
        Assert.Equal(2, decoder.Clip.Channels);
        // One step of an 8-bit sample is 1/128, about 0.008, so the tighter bound cannot hold
        // there.
        var tolerance = bits == 8 ? 0.01f : 0.0001f;
        // A period of 441 Hz is 100 frames, so steps of 37 land on many different phases of the
        // wave. The odd index picks the second channel.
        for (var i = 0; i < 4410; i += 37)
            Assert.Equal(source[2 * i + 1], decoder.Clip.Samples[i, 1] / 32768f, tolerance);
    }

    [Fact]
    public void Clip_from_samples_is_resampled_to_the_mixer_rate()
    {
        var clip = AudioClip.FromSamples("synth", AudioFixtures.Sine(500, 32000, 32000, channels: 2), 2, 32000);

        // One second at 32000 Hz must stay one second, hence 44100 frames.
        Assert.Equal(44100, clip.Frames);
        Assert.Equal(1f, clip.LengthSeconds, 5);
        Assert.Equal(500, AudioFixtures.ToneFrequency(AudioFixtures.Channel(clip, 0), 44100), 0.5);
        Assert.True(clip.IsComplete);
    }

    [Fact]
    public void Clip_from_samples_at_the_mixer_rate_keeps_every_sample()
    {
        var source = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioClip.FromSamples("exact", source, 1, 44100);

        // Floats are scaled by 32767 going in and by 1/32768 coming out, so 1 is stored as 32767
        // and read back as slightly less than 1. Undoing each scale gives equal integers.
        Assert.Equal(source.Select(s => (short)Math.Round(s * 32767)), AudioFixtures.Channel(clip, 0).Select(s => (short)Math.Round(s * 32768)));
    }
}
