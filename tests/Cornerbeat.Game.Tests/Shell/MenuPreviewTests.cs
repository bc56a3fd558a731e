using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.Menu;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The selected built-in level's excerpt in the menu, made on a worker, and the calibration that keeps it quiet.</summary>
[Collection(Run.RunCollection.Name)]
public class MenuPreviewTests
{
    private const int Level = 3;

    private static ShellWorld Menu()
    {
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.LevelOnRun, Level);
        });
        shell.Frames(1);
        // Headless scenes go without the excerpt; this one hears it.
        shell.Ui.Object.AddComponent<MenuPreview>();
        return shell;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_selected_levels_excerpt_plays_once_made_unless_the_calibration_is_open(bool calibrating, bool plays)
    {
        var shell = Menu();
        if (calibrating)
        {
            shell.Tap("tab2");
            shell.Tap("offset");
        }
        shell.Ui.StartHelper();
        var music = shell.Ui.audioSource_!;
        // The excerpt is made on a worker in real time, however fast the scene's clock runs.
        var made = System.Diagnostics.Stopwatch.StartNew();
        while (music.Clip?.Name.EndsWith("_preview", StringComparison.Ordinal) != true && made.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            shell.Frames(1);
        }
        Assert.EndsWith("_preview", music.Clip?.Name);
        Assert.Equal(plays, music.IsPlaying);
        Assert.True(music.Loop);
    }
}
