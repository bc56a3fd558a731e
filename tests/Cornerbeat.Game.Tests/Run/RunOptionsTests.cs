/*
 * Checks how command-line options become a RunOptions: which are refused with a message for the
 * user, which start a run and which only set something up. The tests call Parse, which stands in
 * for the command line and passes RunOptions.From two lookups, one for presence and one for value.
 * A refusal gives null options and an error text.
 */
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Session;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class RunOptionsTests
{
    /// <summary>
    /// An option takes the next argument as its value, while --autoplay is stored with null.
    /// Presence therefore needs its own lookup, since an absent option also gives null. A value
    /// option placed last without its value would run past the array.
    /// </summary>
    private static (RunOptions? Options, string? Error) Parse(params string[] pairs)
    {
        var given = new Dictionary<string, string?>();
        for (var i = 0; i < pairs.Length; i++)
        {
            var isSwitch = pairs[i] is "--autoplay";
            given[pairs[i]] = isSwitch ? null : pairs[++i];
        }
        return RunOptions.From(given.ContainsKey, n => given.GetValueOrDefault(n), headless: true);
    }

    /// <summary>
    /// A lone --autoplay or --report is well formed but has no run to apply to; both are accepted
    /// beside a song further down. Only the presence of an error is checked, not which rule caused
    /// it.
    /// </summary>
    [Theory]
    [InlineData("--level", "x")]
    [InlineData("--level", "30")]
    [InlineData("--level", "-1")]
    [InlineData("--song", "/no/such/song.mp3")]
    [InlineData("--autoplay")]
    [InlineData("--report", "r.json")]
    [InlineData("--server-song", "../elsewhere")]
    [InlineData("--server-song", "a", "--level", "2")]
    [InlineData("--server-song", "a", "--content-server", "ftp://songs.example")]
    [InlineData("--analytics-endpoint", "localhost:4318")]
    [InlineData("--ads-fill", "2")]
    [InlineData("--ads-load-ms", "soon")]
    [InlineData("--audio-offset", "fast")]
    [InlineData("--audio-offset", "501")]
    [InlineData("--audio-offset", "12.5")]
    [InlineData("--input-script", "/no/such/script.txt")]
    [InlineData("--edit-beats", "/no/such/song.mp3")]
    [InlineData("--edit-beats", "/no/such/song.mp3", "--level", "2")]
    public void Bad_run_options_give_an_error_for_the_user(params string[] args)
    {
        var (options, error) = Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void An_input_script_is_read_at_start_and_a_bad_line_is_named_with_the_file()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The script is read while the options are parsed, so rewriting the same file between
            // the two calls is enough to test the bad line.
            File.WriteAllText(file, "1 tap play\n2 key escape\n");
            var (options, _) = Parse("--input-script", file, "--state-out", "state.json");
            Assert.Equal(2, options!.Script!.Lines.Count);
            Assert.Equal("state.json", options.StateOutPath);
            Assert.True(options.HasWork);
            File.WriteAllText(file, "1 tap play\n2 jump\n");
            var (refused, error) = Parse("--input-script", file);
            Assert.Null(refused);
            Assert.Contains(file, error);
            Assert.Contains("line 2", error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Timing_needs_a_song_and_a_level_excludes_a_song()
    {
        // The temporary file exists but is empty, and is still accepted as song and timing below:
        // parsing does not judge the contents. The refusals before that come from the combination,
        // not from a missing file.
        var song = Path.GetTempFileName();
        try
        {
            Assert.Null(Parse("--timing", song).Options);
            Assert.Null(Parse("--level", "2", "--song", song).Options);
            var (options, _) = Parse("--song", song, "--timing", song, "--autoplay", "--report", "r.json");
            // Comparing the whole value also checks that options not given keep their defaults.
            Assert.Equal(new RunOptions(null, song, song, true, "r.json", true), options);
            Assert.True(options!.StartsRun);
        }
        finally { File.Delete(song); }
    }

    [Fact]
    public void Without_run_options_no_run_starts()
    {
        // No arguments is a valid start, so the options are present and the error is null.
        var (options, error) = Parse();
        Assert.Null(error);
        Assert.False(options!.StartsRun);
    }

    [Fact]
    public void A_server_song_starts_a_run_from_the_given_content_server()
    {
        var (options, error) = Parse("--server-song", "cb03_neon_cascade", "--content-server", "http://127.0.0.1:9000", "--autoplay");

        Assert.Null(error);
        Assert.True(options!.StartsRun);
        Assert.Equal("cb03_neon_cascade", options.ServerSong);
        Assert.Equal("http://127.0.0.1:9000", options.ContentServer);
    }

    [Fact]
    public void An_audio_offset_is_stored_for_every_run_without_starting_one()
    {
        var (options, error) = Parse("--audio-offset", "-35");
        Assert.Null(error);
        Assert.False(options!.StartsRun);
        var world = new Cornerbeat.Engine.Core.World();
        // Parsing only carries the offset; registering the scenes writes it to the world's
        // settings, where AudioOffset.Of reads it back.
        Cornerbeat.Game.Scenes.GameScenes.Register(world, options);
        Assert.Equal(-35, AudioOffset.Of(world.Settings));
    }
}
