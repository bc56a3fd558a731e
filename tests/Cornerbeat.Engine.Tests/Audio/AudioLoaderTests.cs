using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

public sealed class AudioLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share a folder and two of
    /// them may both write "cut.mp3".
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("audio-load-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Wait returns false on a timeout, so a load that hangs fails the test after 30 s instead of
    /// blocking the run.
    /// </summary>
    private static AudioLoadOperation Finish(AudioLoadOperation op)
    {
        Assert.True(op.Completion.Wait(TimeSpan.FromSeconds(30)));
        return op;
    }

    /// <summary>
    /// The first value picks an arm of the switch in the test below; the second is a fragment its
    /// error text must contain.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "does not exist" },
        { "text", "not an audio file" },
        { "empty", "not an audio file" },
        { "mp3-truncated", "truncated" },
        { "mp3-cut-between-frames", "truncated" },
        { "ogg-truncated", "truncated" },
        { "wav-truncated", "truncated" },
        { "wav-no-data", "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_play_gives_an_error_text_and_no_clip(string kind, string expected)
    {
        // Keeps the leading part, rounded down to whole bytes: 0.6 of 1001 bytes leaves 600.
        byte[] Cut(string fixture, double keep)
        {
            var b = AudioFixtures.Bytes(fixture);
            return b[..(int)(b.Length * keep)];
        }
        // "wav-no-data" takes the default arm, as would any new kind without an arm of its own.
        // Its first 36 bytes are the 12-byte RIFF header and the 24-byte fmt chunk of a plain PCM
        // file, so the cut falls just before the data chunk.
        var path = kind switch
        {
            "missing" => Path.Combine(_folder, "nothing here.mp3"),
            "text" => Write("notes.mp3", "just some text, not a song\n"u8.ToArray()),
            "empty" => Write("empty.mp3", []),
            "mp3-truncated" => Write("cut.mp3", Cut("tone-440hz-stereo.mp3", 0.6)),
            "mp3-cut-between-frames" => Write("cut.mp3", CutBetweenFrames("tone-440hz-stereo.mp3")),
            "ogg-truncated" => Write("cut.ogg", Cut("tone-660hz-mono-48k.ogg", 0.6)),
            "wav-truncated" => Write("cut.wav", Cut("tone-1000hz-mono-22k.wav", 0.6)),
            _ => Write("nodata.wav", AudioFixtures.Wav([], 1, 44100, 1, 16)[..36]),
        };

        var op = Finish(AudioLoader.Load("file://" + path, new LogStream()));

        Assert.True(op.IsDone);
        // Progress reaches 1 on failure too, so code that waits for it does not wait forever.
        Assert.Equal(1f, op.Progress);
        Assert.Null(op.Clip);
        Assert.Contains(expected, op.Error);
        Assert.Contains(path, op.Error);
    }

    /// <summary>The file up to its middle frame: every frame left is whole.</summary>
    private static byte[] CutBetweenFrames(string fixture)
    {
        var b = AudioFixtures.Bytes(fixture);
        var layout = Cornerbeat.Engine.Audio.Decoding.Mp3Layout.Scan(b)!;
        // With 100 frames the cut is at the offset of frame 50 and frames 0 to 49 stay. No frame
        // is broken, so the loss cannot be told from a damaged last frame.
        return b[..layout.FrameOffsets[layout.FrameCount / 2]];
    }

    [Theory]
    [InlineData("tone-440hz-stereo.mp3")]
    [InlineData("tone-330hz-mono-48k.mp3")]
    [InlineData("tone-660hz-mono-48k.ogg")]
    [InlineData("tone-1000hz-mono-22k.wav")]
    public void Randomly_damaged_files_end_in_an_error_text_or_a_whole_clip(string fixture)
    {
        // The seed is the length of the name, so a failing round fails again on the next run.
        var random = new Random(fixture.Length);
        for (var round = 0; round < 12; round++)
        {
            var bytes = AudioFixtures.Bytes(fixture);
            for (var i = random.Next(1, 50); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);

            var op = Finish(AudioLoader.FromBytes(bytes, fixture, new LogStream()));

            Assert.True(op.IsDone);
            // Both outcomes are allowed, since the damage may hit harmless bytes. A null error
            // must come with a fully decoded clip, and an error with none.
            if (op.Error == null) Assert.True(op.Clip!.IsComplete);
            else Assert.Null(op.Clip);
        }
    }

    [Fact]
    public void An_address_of_another_scheme_is_refused()
    {
        var op = Finish(AudioLoader.Load("https://example.invalid/song.mp3", new LogStream()));

        Assert.Null(op.Clip);
        Assert.Contains("file://", op.Error);
    }

    [Theory]
    [InlineData("plain path")]
    [InlineData("file address")]
    [InlineData("escaped file address")]
    public void A_clip_loads_from_a_path_or_a_file_address(string form)
    {
        var path = Write("my song #1.mp3", AudioFixtures.Bytes("tone-440hz-stereo.mp3"));
        var address = form switch
        {
            "plain path" => path,
            "file address" => "file://" + path,
            _ => new Uri(path).AbsoluteUri,
        };

        var op = Finish(AudioLoader.Load(address, new LogStream()));

        Assert.Null(op.Error);
        Assert.Equal("my song #1", op.Clip!.Name);
        Assert.Equal(88200, op.Clip.Frames);
        Assert.Equal(AudioFixtures.Bytes("tone-440hz-stereo.mp3"), op.Data);
    }

    [Fact]
    public void A_load_is_done_once_the_start_can_play_and_the_rest_follows()
    {
        // Finish would hide the state under test, in which the clip can be played but may not be
        // complete.
        var op = AudioLoader.Load(AudioFixtures.PathOf("tone-330hz-mono-48k.mp3"), new LogStream());
        while (!op.IsDone) Thread.Sleep(1);

        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        var clip = op.Clip!;
        Assert.True(clip.AvailableFrames >= AudioLoadOperation.PlayableFrames);
        Assert.Equal(132300, clip.Frames); // known from the frame headers before decoding ends
        Finish(op);
        Assert.True(clip.IsComplete);
        Assert.Equal(clip.Frames, clip.AvailableFrames);
    }

    [Fact]
    public void Bytes_in_memory_load_like_a_file()
    {
        var op = Finish(AudioLoader.FromBytes(AudioFixtures.Bytes("tone-660hz-mono-48k.ogg"), "download", new LogStream()));

        Assert.Null(op.Error);
        // The name has no extension, so the Ogg format has to be recognised from the bytes.
        Assert.Equal("download", op.Clip!.Name);
        Assert.Equal(66150, op.Clip.Frames);
    }
}
