/*
 * Checks how text resources are looked up by name under a content folder. The constructor lays out
 * real files before creating TextResources on the Content folder, and the tests compare what Load
 * returns with the text written there, or expect null and one log line.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Tests.Storage;

public sealed class TextResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogStream _log = new();
    private readonly TextResources _resources;

    public TextResourcesTests()
    {
        Directory.CreateDirectory(_folder.File("Content/Songs"));
        File.WriteAllText(_folder.File("Content/Levels.txt"), "0.5\n1.0\n");
        // The dot in "v1.2" must not be taken for the start of an extension, or the name without
        // ".txt" would not be found.
        File.WriteAllText(_folder.File("Content/Songs/Song v1.2.txt"), "beats");
        File.WriteAllText(_folder.File("Content/ServiceConfigurations.json"), "{}");
        // This file exists beside Content, so a null for "../secret" means the path was refused,
        // not that nothing was there.
        File.WriteAllText(_folder.File("secret.txt"), "outside");
        _resources = new TextResources(_folder.File("Content"), _log);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("Levels", "0.5\n1.0\n")]
    [InlineData("Levels.txt", "0.5\n1.0\n")]
    [InlineData("Songs/Song v1.2", "beats")]
    [InlineData("ServiceConfigurations.json", "{}")]
    public void A_resource_is_found_by_its_name_with_or_without_extension(string name, string expected) =>
        Assert.Equal(expected, _resources.Load(name));

    [Theory]
    [InlineData("Missing")]
    [InlineData("ServiceConfigurations")]
    [InlineData("../secret")]
    [InlineData("")]
    public void A_missing_or_outside_resource_gives_null_and_a_log_line(string name)
    {
        // The message has to contain the folder path to be counted, and exactly one is expected.
        using var log = new LogCapture(_log, _folder.Path);

        Assert.Null(_resources.Load(name));
        Assert.Single(log.Entries);
    }
}
