/*
 * Tests the file browser dialog against a real temporary folder that the constructor fills with
 * files of wanted, unwanted and excluded kinds. The dialog is built by FileBrowserScreen and
 * configured by FileBrowserTest, then driven either through its own methods or through key presses
 * fed in as frames. Tests read the outcome from Entries, Folder, Success and Result, and Dispose
 * removes the folder.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.FileBrowser;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class FileBrowserDialogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-browser-").FullName;
    private readonly World _world = new(new ManualClock());
    private readonly FrameInput _input;
    private readonly FileBrowserDialog _dialog;

    public FileBrowserDialogTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Albums"));
        Directory.CreateDirectory(Path.Combine(_folder, ".hidden"));
        // The files are empty because the listing goes by name. The last extension decides, so
        // c.mp3.zip is a zip and not a song.
        foreach (var file in new[] { "b song.mp3", "A song.MP3", "cover.png", "setup.exe", "old.TMP", "c.mp3.zip" })
            File.WriteAllBytes(Path.Combine(_folder, file), []);
        File.WriteAllBytes(Path.Combine(_folder, "Albums", "inner.mp3"), []);
        _input = new FrameInput(_world);
        _dialog = FileBrowserScreen.Build(_world);
        FileBrowserTest.Configure(_dialog);
        _world.Step();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Press and release fall in one frame, so each call is a single keystroke.
    /// </summary>
    private void Press(Key key) => _input.Frame(i =>
    {
        i.PressKey(key);
        i.ReleaseKey(key);
    });

    private string[] Names => [.. _dialog.Entries.Select(e => e.Name)];

    [Fact]
    public void The_music_filter_is_the_default_and_all_files_leaves_out_only_the_excluded_kinds()
    {
        _dialog.Open(_folder);

        Assert.Equal("Load File", _dialog.TitleText!.Text);
        Assert.Equal("LOAD", _dialog.LoadLabel!.Text);
        // The way up comes first, then folders, then files. The filter ignores the case of the
        // extension, and the .hidden folder is left out.
        Assert.Equal(["..", "Albums", "A song.MP3", "b song.mp3"], Names);
        // One row object per entry keeps a row's child index equal to its index in Entries.
        Assert.Equal(_dialog.Entries.Count, _dialog.Rows!.Transform.ChildCount);

        _dialog.ChooseFilter(1);
        Assert.Equal(["..", "Albums", "A song.MP3", "b song.mp3", "cover.png"], Names);
    }

    [Fact]
    public void A_tap_opens_a_folder_or_selects_a_file_which_load_returns()
    {
        _dialog.Open(_folder);
        // With no file selected, Load must leave the dialog open.
        _dialog.Load();
        Assert.True(_dialog.IsOpen);

        // Index 0 is the way up, so 1 is Albums here and inner.mp3 once that folder is open.
        _dialog.Tap(1);
        Assert.Equal(Path.Combine(_folder, "Albums"), _dialog.Folder);
        Assert.Equal(["..", "inner.mp3"], Names);
        _dialog.Tap(1);
        _dialog.Load();

        Assert.False(_dialog.IsOpen);
        Assert.True(_dialog.Success);
        Assert.Equal(Path.Combine(_folder, "Albums", "inner.mp3"), _dialog.Result);
        Assert.Equal("inner.mp3", _dialog.ResultName);
    }

    [Fact]
    public void The_keyboard_moves_opens_goes_up_switches_filter_loads_and_cancels()
    {
        _dialog.Open(Path.Combine(_folder, "Albums"));
        Press(Key.Backspace);
        Assert.Equal(_folder, _dialog.Folder);

        Press(Key.Tab);
        Assert.Equal(1, _dialog.FilterIndex);
        // There are two filters, so the second Tab wraps round to the first.
        Press(Key.Tab);
        Assert.Equal(0, _dialog.FilterIndex);

        // The entries are "..", Albums, A song.MP3 and b song.mp3; the Downs have to reach index 3
        // for Up to land on index 2.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Up })
            Press(key);
        Assert.Equal("A song.MP3", _dialog.Entries[_dialog.Selected].Name);
        Press(Key.Enter);
        Assert.True(_dialog.Success);
        Assert.Equal("A song.MP3", _dialog.ResultName);

        // Opened again after a successful pick, so the earlier Success and Result must not survive
        // the cancel.
        _dialog.Open(_folder);
        Press(Key.Escape);
        Assert.False(_dialog.IsOpen);
        Assert.False(_dialog.Success);
        Assert.Equal("", _dialog.Result);
    }

    [Fact]
    public void A_folder_that_cannot_be_read_says_so_and_keeps_the_way_back()
    {
        _dialog.Open(Path.Combine(_folder, "gone"));

        Assert.Contains("cannot be read", _dialog.ErrorText!.Text);
        Assert.Equal([".."], Names);
        // The parent of the missing folder exists, so going up lists it and clears the error.
        _dialog.Tap(0);
        Assert.Equal(_folder, _dialog.Folder);
        Assert.Equal("", _dialog.ErrorText.Text);
    }
}
