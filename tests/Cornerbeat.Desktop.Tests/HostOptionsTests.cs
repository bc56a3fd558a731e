
/*
 * Feeds argument arrays straight to the option parser, without starting the program. Parse returns
 * a pair: on refusal the options are null and the error holds the reason, otherwise the options
 * carry the values and defaults checked here.
 */
namespace Cornerbeat.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// Each row pairs arguments with a fragment the error must contain, so the rest of the wording
    /// may change. Quality "2" is refused like an unknown word: levels are accepted by name, not by
    /// number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--window", "tiny" }, "--window")]
    [InlineData(new[] { "--screenshot", "a.png", "--headless" }, "--headless")]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality needs low, normal or high")]
    [InlineData(new[] { "--quality", "2" }, "--quality needs low, normal or high")]
    [InlineData(new[] { "--screen", "nowhere" }, "--screen: no screen nowhere; --screen list names them")]
    [InlineData(new[] { "--screen", "start", "--demo" }, "--screen and --demo")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, string reason)
    {
        var (options, error) = HostOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_screenshot_renders_60_frames_unless_told_otherwise_and_values_may_follow_an_equals_sign()
    {
        var (options, _) = HostOptions.Parse(["--screenshot=shot.png", "--window", "800x600", "--data-dir", "d", "--quality", "High"]);
        // The argument was "High" while the refusal text lists "high", so letter case must not
        // matter.
        Assert.Equal(Engine.Rendering.QualityLevel.High, options!.Quality);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(60, options.Frames);
        Assert.Equal((800, 600), options.WindowSize);
        Assert.Equal("d", options.Value("--data-dir"));
        var (other, _) = HostOptions.Parse(["--screenshot", "s.png", "--frames", "5"]);
        // An explicit frame count wins over the 60 that a screenshot otherwise gets.
        Assert.Equal(5, other!.Frames);
    }

    [Fact]
    public void A_data_or_settings_folder_that_is_a_file_is_refused()
    {
        // GetTempFileName creates the file, so the path really exists as a file when Parse looks
        // at it.
        var file = Path.GetTempFileName();
        try
        {
            foreach (var option in (string[])["--data-dir", "--config-dir"])
            {
                var (options, error) = HostOptions.Parse([option, file]);
                Assert.Null(options);
                Assert.Equal($"{option}: {file} is a file, not a folder", error);
            }
        }
        finally { File.Delete(file); }
    }
}
