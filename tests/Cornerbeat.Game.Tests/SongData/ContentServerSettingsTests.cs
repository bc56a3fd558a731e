/*
 * Checks which source supplies the content server's address and which addresses are refused. Load
 * receives the command line, a lookup for environment variables and a config folder, so the tests
 * control all three without touching the machine's real settings. It returns either settings or an
 * error text.
 */
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class ContentServerSettingsTests : IDisposable
{
    /// <summary>
    /// Starts out empty, so there is no settings file unless the test writes one.
    /// </summary>
    private readonly string _config = Directory.CreateTempSubdirectory("cornerbeat-server-settings-").FullName;

    public void Dispose() => Directory.Delete(_config, recursive: true);

    private (ContentServerSettings? Settings, string? Error) Load(string? commandLine, string? server = null, string? probe = null) =>
        ContentServerSettings.Load(commandLine, name => name switch
        {
            ContentServerSettings.ServerVariable => server,
            ContentServerSettings.ProbeVariable => probe,
            _ => null,
        }, _config);

    [Fact]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_file()
    {
        File.WriteAllText(Path.Combine(_config, ContentServerSettings.FileName), """{"server": "https://songs.example/", "probe": "https://probe.example/"}""");

        Assert.Equal(new ContentServerSettings("https://songs.example/", "https://probe.example/"), Load(null).Settings);
        // The file's probe address is not mixed with a server from the environment: the probe is
        // derived from that server by adding /probe.
        Assert.Equal(new ContentServerSettings("http://10.0.0.2:9000", "http://10.0.0.2:9000/probe"), Load(null, server: "http://10.0.0.2:9000").Settings);
        Assert.Equal(ContentServerSettings.For("http://127.0.0.1:5/fault/stall"), Load("http://127.0.0.1:5/fault/stall", server: "http://10.0.0.2:9000").Settings);
    }

    [Fact]
    public void Without_settings_the_local_content_server_is_used()
    {
        var settings = Load(null).Settings!;

        Assert.Equal("http://127.0.0.1:8717", settings.BaseAddress);
        Assert.Equal("http://127.0.0.1:8717/probe", settings.ProbeAddress);
        // The space becomes %20 and the # becomes %23; left as it is, # would start the URL's
        // fragment and cut the file name short.
        Assert.Equal("http://127.0.0.1:8717/zembrolane/my%20song%23.mp3", settings.SongAddress("my song#", ".mp3"));
    }

    /// <summary>
    /// The first server has the wrong scheme and the second has none. In the third row the server
    /// is valid and only the probe is not, so the error must name the probe page.
    /// </summary>
    [Theory]
    [InlineData("ftp://songs.example", null, "content server")]
    [InlineData("songs.example", null, "content server")]
    [InlineData("http://songs.example", "file:///etc/passwd", "probe page")]
    public void An_address_that_is_not_http_is_refused_with_its_reason(string server, string? probe, string what)
    {
        var (settings, error) = Load(null, server, probe);

        Assert.Null(settings);
        Assert.Contains(what, error);
    }

    [Fact]
    public void A_broken_settings_file_is_reported()
    {
        File.WriteAllText(Path.Combine(_config, ContentServerSettings.FileName), "{ not json");

        Assert.Contains(ContentServerSettings.FileName, Load(null).Error);
    }
}
