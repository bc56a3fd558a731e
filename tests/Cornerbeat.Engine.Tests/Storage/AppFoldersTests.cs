/*
 * Checks where AppFolders places the data and config folders on each platform convention. Resolve
 * takes the arguments and a variable lookup and returns both paths, so most cases run on made-up
 * environments whatever the host system. Only the last test uses FromArgs with a real folder,
 * where reading DataDir creates it.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Tests.Storage;

public sealed class AppFoldersTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each folder is settled on its own. A relative or empty XDG value is ignored in favour of the
    /// home default, and a repeated option takes its last value. An option followed by another
    /// option, or by nothing, has no value: "--data-dir --config-dir /c" leaves data at its default
    /// and sets config to /c.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> XdgCases => new()
    {
        // args, XDG_DATA_HOME, XDG_CONFIG_HOME, expected data folder, expected config folder
        { "", null, null, "/home/ann/.local/share/cornerbeat", "/home/ann/.config/cornerbeat" },
        { "", "/xdg/data", "/xdg/config", "/xdg/data/cornerbeat", "/xdg/config/cornerbeat" },
        { "", "relative/data", "", "/home/ann/.local/share/cornerbeat", "/home/ann/.config/cornerbeat" },
        { "--data-dir /d --config-dir /c", "/xdg/data", null, "/d", "/c" },
        { "--autoplay --data-dir=/d --frames 3", null, null, "/d", "/home/ann/.config/cornerbeat" },
        { "--data-dir /first --data-dir /second", null, null, "/second", "/home/ann/.config/cornerbeat" },
        { "--data-dir --config-dir /c", null, null, "/home/ann/.local/share/cornerbeat", "/c" },
        { "--config-dir", null, null, "/home/ann/.local/share/cornerbeat", "/home/ann/.config/cornerbeat" },
    };

    [Theory]
    [MemberData(nameof(XdgCases))]
    public void Folders_follow_the_command_line_then_the_xdg_variables_then_home(
        string args, string? xdgData, string? xdgConfig, string expectedData, string expectedConfig)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/ann",
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CONFIG_HOME"] = xdgConfig,
        };
        // Dropping empty entries turns "" into no arguments at all rather than one empty argument.
        var resolved = AppFolders.Resolve(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), name => environment.GetValueOrDefault(name), AppFolders.Convention.Xdg, new LogStream());

        Assert.Equal((expectedData, expectedConfig), resolved);
    }

    [Fact]
    public void Windows_keeps_data_in_local_app_data_and_settings_in_roaming_and_macos_both_in_application_support()
    {
        // Variables of all three conventions are present together, so the convention passed in has
        // to decide which are read.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/Users/ann",
            ["APPDATA"] = @"C:\Users\ann\AppData\Roaming",
            ["LOCALAPPDATA"] = @"C:\Users\ann\AppData\Local",
            ["XDG_DATA_HOME"] = "/xdg/data",
        };
        string? Variable(string name) => environment.GetValueOrDefault(name);

        // Path.Combine uses the host's separator, so the expected paths are built the same way to
        // hold on other systems.
        Assert.Equal((Path.Combine(@"C:\Users\ann\AppData\Local", "Cornerbeat"), Path.Combine(@"C:\Users\ann\AppData\Roaming", "Cornerbeat")),
            AppFolders.Resolve([], Variable, AppFolders.Convention.Windows, new LogStream()));
        var mac = Path.Combine("/Users/ann", "Library", "Application Support", "Cornerbeat");
        Assert.Equal((mac, mac), AppFolders.Resolve([], Variable, AppFolders.Convention.MacOS, new LogStream()));
        // Overriding the data folder leaves config where it was, even though both share one
        // default here.
        Assert.Equal(("/d", mac), AppFolders.Resolve(["--data-dir", "/d"], Variable, AppFolders.Convention.MacOS, new LogStream()));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder_and_created_when_first_used()
    {
        var folders = AppFolders.FromArgs(["--data-dir", Path.GetRelativePath(Environment.CurrentDirectory, _folder.File("data"))], new LogStream());

        // Must come before the next line, because reading DataDir is what creates the folder.
        Assert.False(Directory.Exists(_folder.File("data")));
        Assert.Equal(_folder.File("data"), folders.DataDir);
        Assert.True(Directory.Exists(_folder.File("data")));
        // The content folder lies beside the program and is not moved by --data-dir.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), folders.ContentDir);
    }
}
