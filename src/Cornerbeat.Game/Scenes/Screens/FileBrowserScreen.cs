/*
 * Lays out the file-browser dialog and makes its list rows on demand. Build creates the fixed
 * parts, stores them in a FileBrowserDialog and leaves the panel hidden. The dialog gets its rows
 * through the MakeRow callback, and presses on tabs, rows and buttons go back to it as method
 * calls. Tabs and rows are known to the dialog by index, so the order in which they are made
 * matters.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Platform.FileBrowser;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The file-browser dialog: its title, the folder's path, the filter tabs, the rows, Cancel and the load button.</summary>
public static class FileBrowserScreen
{
    public const string Name = "file-browser";

    private static readonly Color FolderIcon = Color.FromHex("#FFC93C");
    private static readonly Color MusicIcon = Color.FromHex("#3FC1FF");
    private static readonly Color OtherIcon = new(1, 1, 1, 0.6f);
    private static readonly Color LoadColor = Color.FromHex("#8EE4AF");

    public static FileBrowserDialog Build(World world)
    {
        // The sort order puts the dialog above canvases with a lower one.
        var canvas = Widgets.Canvas(world, "FileBrowserCanvas", sortOrder: 20);
        var panel = Widgets.Rect(world, "FileBrowser", canvas).Stretch();
        UIImage.Panel(panel.Object, Widgets.PanelColor.WithAlpha(0.97f));
        var dialog = panel.Object.AddComponent<FileBrowserDialog>();
        dialog.Panel = panel.Object;
        dialog.TitleText = Widgets.Label(world, "title", panel.Object, (60, 1740, 60, 60), "", 80, bold: true);
        dialog.PathText = Widgets.Label(world, "path", panel.Object, (60, 1650, 60, 190), "", 34, bold: false, Widgets.SoftWhite);
        dialog.PathText.Alignment = TextAlignment.Left;

        var tabs = new[] { ("MUSIC", 0), ("ALL FILES", 1) };
        // The index is both the argument of ChooseFilter and the tab's place in FilterTabs, so the
        // array must stay in index order. Both variables are new in each pass, so each listener
        // keeps its own index.
        foreach (var (label, index) in tabs)
        {
            var tab = Widgets.Placed(world, label, panel.Object, new Vector2(0.5f, 1), new Vector2(index == 0 ? -235 : 235, -340), new Vector2(450, 110));
            dialog.FilterTabs.Add(UIImage.Panel(tab.Object, FileBrowserDialog.RowColor, 55));
            tab.Object.AddComponent<UIButton>().OnClick.AddListener(() => dialog.ChooseFilter(index));
            Widgets.Label(world, "label", tab.Object, (10, 10, 10, 10), label, 44, bold: true);
        }

        var view = Widgets.Rect(world, "list", panel.Object).Stretch(60, 330, 60, 480);
        var scroll = view.Object.AddComponent<UIScrollView>();
        var rows = Widgets.Rect(world, "rows", view.Object);
        // Anchors on the top edge and a pivot at the top make the content as wide as the view and
        // let it grow downwards. Its height starts at zero.
        rows.AnchorMin = new Vector2(0, 1);
        rows.AnchorMax = new Vector2(1, 1);
        rows.Pivot = new Vector2(0.5f, 1);
        rows.SizeDelta = new Vector2(0, 0);
        scroll.Content = rows;
        dialog.Scroll = scroll;
        dialog.Rows = rows;
        // The callback captures the dialog so that the rows it makes can report their taps to it.
        dialog.MakeRow = (parent, entry, index) => Row(world, parent, entry, index, dialog);
        dialog.ErrorText = Widgets.Label(world, "error", panel.Object, (60, 250, 60, 1590), "", 32, bold: false, Color.FromHex("#FF7A6B"));

        Button(world, panel.Object, "Cancel", new Vector2(-250, 140), new Color(1, 1, 1, 0.18f), dialog.Cancel);
        dialog.LoadLabel = Button(world, panel.Object, "Load", new Vector2(250, 140), LoadColor, dialog.Load);
        // The helper makes white labels; this one is darkened to be readable on the light green
        // button.
        dialog.LoadLabel.Color = Widgets.PanelColor.WithAlpha(1);
        panel.Object.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Makes one list row and returns its background image. The index sets the row's place and is
    /// what a tap reports, so it must match the entry's position in the dialog's list.
    /// </summary>
    private static UIImage Row(World world, UIRect parent, BrowserEntry entry, int index, FileBrowserDialog dialog)
    {
        var row = Widgets.Rect(world, "row" + index, parent.Object);
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(1, 1);
        row.Pivot = new Vector2(0.5f, 1);
        // Rows hang from the content's top, one RowHeight apart, and are 12 shorter than that to
        // leave a gap. With a RowHeight of 120, row 2 would start 240 down and be 108 high.
        row.AnchoredPosition = new Vector2(0, -index * dialog.RowHeight);
        row.SizeDelta = new Vector2(0, dialog.RowHeight - 12);
        var image = UIImage.Panel(row.Object, FileBrowserDialog.RowColor, 28);
        row.Object.AddComponent<UIButton>().OnClick.AddListener(() => dialog.Tap(index));

        // Folders are tested first, so a folder named "x.mp3" still shows DIR. The MP3 test
        // ignores case, so "night drive (remix).MP3" gets the music colour too.
        var (color, mark) = entry.IsFolder ? (FolderIcon, entry.IsParent ? "UP" : "DIR")
            : Path.GetExtension(entry.Name).Equals(".mp3", StringComparison.OrdinalIgnoreCase) ? (MusicIcon, "MP3")
            : (OtherIcon, IconText(entry.Name));
        var icon = Widgets.Placed(world, "icon", row.Object, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 86));
        // The icon lies over the row's button, so it must let taps through.
        UIImage.Panel(icon.Object, color, 20).RaycastTarget = false;
        Widgets.Label(world, "mark", icon.Object, (4, 4, 4, 4), mark, 28, bold: true, Widgets.PanelColor.WithAlpha(1));
        var name = Widgets.Label(world, "name", row.Object, (200, 10, 30, 10), entry.IsParent ? "Parent folder" : entry.Name, 42, bold: entry.IsFolder);
        name.Alignment = TextAlignment.Left;
        return image;
    }

    /// <summary>
    /// Turns a file's extension into a mark short enough for the icon: "cover.png" gives PNG, while
    /// "notes.backup" with its six letters, or a name with no extension, gives FILE.
    /// </summary>
    private static string IconText(string file)
    {
        var extension = Path.GetExtension(file).TrimStart('.').ToUpperInvariant();
        return extension.Length is > 0 and <= 4 ? extension : "FILE";
    }

    /// <summary>
    /// Returns the button's label, not the button, so that the caller can recolour it or hand it to
    /// the dialog. It relies on ShellWidgets.Button making a child called "label" that holds a
    /// UIText.
    /// </summary>
    private static UIText Button(World world, SceneObject parent, string text, Vector2 offset, Color color, Action click) =>
        ShellWidgets.Button(world, text, parent, new Vector2(0.5f, 0), offset, new Vector2(440, 150), text.ToUpperInvariant(), color, Color.White, click, 52)
            .Object.FindChild("label")!.GetComponent<UIText>()!;

    /// <summary>A folder of music and other files, in the temporary folder.</summary>
    public static void Sample(World world)
    {
        ScreenSamples.Stage(world);
        var folder = Path.Combine(Path.GetTempPath(), "cornerbeat-file-browser-sample");
        foreach (var sub in new[] { "Albums", "Live recordings" })
            Directory.CreateDirectory(Path.Combine(folder, sub));
        // Files left by an earlier run are kept; missing ones are created empty, as the list needs
        // just their names.
        foreach (var file in new[] { "Harbor Lights.mp3", "Morning Run.mp3", "night drive (remix).MP3", "cover.png", "lyrics.txt", "setup.exe" })
            if (!File.Exists(Path.Combine(folder, file))) AtomicFile.Write(Path.Combine(folder, file), []);
        var dialog = Build(world);
        FileBrowserTest.Configure(dialog);
        dialog.ChooseFilter(1);
        dialog.Open(folder);
        // The tap goes by row index, so which entry it hits depends on the order of the opened
        // list. Adding sample files or folders can move it to another one.
        dialog.Tap(4);
    }
}
