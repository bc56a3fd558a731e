using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Platform.FileBrowser;

/// <summary>
/// The file-browser dialog over the real file system: one tab per filter, the folder's rows, a single
/// tap selects a file (or opens a folder), the confirm button loads the selected file. Keys: up and
/// down move the selection, enter loads it or opens the folder, backspace goes to the parent folder,
/// tab switches the filter, escape cancels. When it closes: <see cref="Success"/>, the chosen file's
/// <see cref="Result"/> path and its displayed <see cref="ResultName"/>.
/// </summary>
public sealed class FileBrowserDialog : Component
{
    public static readonly Color RowColor = new(1, 1, 1, 0.06f);
    public static readonly Color SelectedColor = new(1, 1, 1, 0.28f);

    public List<FileFilter> Filters = [new("all files")];
    public int FilterIndex;
    public List<string> ExcludedExtensions = [];
    public string Title = "Load File";
    public string LoadButtonText = "Load";

    // Set by the scene.
    public SceneObject? Panel;
    public UIText? TitleText;
    public UIText? PathText;
    public UIText? LoadLabel;
    public UIText? ErrorText;
    public UIRect? Rows;
    public UIScrollView? Scroll;
    public List<UIImage> FilterTabs = [];
    public float RowHeight = 130;

    /// <summary>Makes the row object of an entry under the rows' rect: the scene decides its look.</summary>
    public Func<UIRect, BrowserEntry, int, UIImage>? MakeRow;

    private readonly List<UIImage> _rowImages = [];

    public bool IsOpen { get; private set; }
    public bool Success { get; private set; }
    public string Result { get; private set; } = "";
    public string ResultName { get; private set; } = "";
    public string Folder { get; private set; } = "";
    public IReadOnlyList<BrowserEntry> Entries { get; private set; } = [];
    public int Selected { get; private set; } = -1;

    /// <summary>Opens the dialog and waits until it is closed.</summary>
    public IEnumerator ShowLoadDialog(string? folder = null)
    {
        Open(folder);
        yield return Wait.Until(() => !IsOpen);
    }

    public void Open(string? folder = null)
    {
        Success = false;
        Result = ResultName = "";
        IsOpen = true;
        TitleText?.Text = Title;
        LoadLabel?.Text = LoadButtonText.ToUpperInvariant();
        Panel?.SetActive(true);
        Show(folder ?? FolderListing.DefaultFolder());
    }

    /// <summary>A tap on row <paramref name="index"/>: a folder opens, a file is selected.</summary>
    public void Tap(int index)
    {
        if (index < 0 || index >= Entries.Count) return;
        if (Entries[index].IsFolder) Show(Entries[index].FullPath);
        else Select(index);
    }

    public void ChooseFilter(int index)
    {
        if (index < 0 || index >= Filters.Count) return;
        FilterIndex = index;
        if (IsOpen) Show(Folder);
    }

    /// <summary>The confirm button: closes with the selected file; nothing when no file is selected.</summary>
    public void Load()
    {
        if (Selected < 0 || Entries[Selected].IsFolder) return;
        Result = Entries[Selected].FullPath;
        ResultName = Entries[Selected].Name;
        Close(success: true);
    }

    public void Cancel() => Close(success: false);

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        if (Input.WasPressed(Key.Down)) Select(Math.Min(Entries.Count - 1, Selected + 1));
        else if (Input.WasPressed(Key.Up)) Select(Math.Max(0, Selected - 1));
        else if (Input.WasPressed(Key.PageDown)) Select(Math.Min(Entries.Count - 1, Selected + RowsInView()));
        else if (Input.WasPressed(Key.PageUp)) Select(Math.Max(0, Selected - RowsInView()));
        else if (Input.WasPressed(Key.Enter) && Selected >= 0)
        {
            if (Entries[Selected].IsFolder) Show(Entries[Selected].FullPath);
            else Load();
        }
        else if (Input.WasPressed(Key.Backspace) && Directory.GetParent(Folder) is { } parent) Show(parent.FullName);
        else if (Input.WasPressed(Key.Tab)) ChooseFilter((FilterIndex + 1) % Filters.Count);
        else if (Input.WasPressed(Key.Escape)) Cancel();
    }

    private void Close(bool success)
    {
        Success = success;
        IsOpen = false;
        Panel?.SetActive(false);
    }

    private void Show(string folder)
    {
        Folder = Path.GetFullPath(folder);
        var (entries, error) = FolderListing.List(Folder, Filters[FilterIndex], ExcludedExtensions);
        Entries = entries;
        Selected = -1;
        PathText?.Text = Folder;
        ErrorText?.Text = error ?? "";
        for (var i = 0; i < FilterTabs.Count; i++) FilterTabs[i].Color = i == FilterIndex ? SelectedColor : RowColor;
        RebuildRows();
    }

    private void Select(int index)
    {
        if (index < 0 || index >= Entries.Count) return;
        Selected = index;
        for (var i = 0; i < _rowImages.Count; i++) _rowImages[i].Color = i == index ? SelectedColor : RowColor;
        KeepInView(index);
    }

    private void RebuildRows()
    {
        if (Rows is null || MakeRow is null) return;
        foreach (var child in Rows.Transform.Children.ToArray()) World.Destroy(child.Object);
        _rowImages.Clear();
        for (var i = 0; i < Entries.Count; i++) _rowImages.Add(MakeRow(Rows, Entries[i], i));
        Rows.SizeDelta = Rows.SizeDelta with { Y = Entries.Count * RowHeight };
        if (Scroll is not null) Scroll.NormalizedPosition = Scroll.NormalizedPosition with { Y = 1 };
    }

    private int RowsInView() => Scroll?.ViewRect is { } view ? Math.Max(1, (int)(view.Size.Y / RowHeight)) : 5;

    /// <summary>Scrolls so the row stays within the viewport.</summary>
    private void KeepInView(int index)
    {
        if (Scroll?.ViewRect is not { } view || Rows is null) return;
        var spare = Entries.Count * RowHeight - view.Size.Y;
        if (spare <= 0) return;
        var top = index * RowHeight;
        var shownTop = (1 - Scroll.NormalizedPosition.Y) * spare;
        if (top < shownTop) shownTop = top;
        else if (top + RowHeight > shownTop + view.Size.Y) shownTop = top + RowHeight - view.Size.Y;
        Scroll.NormalizedPosition = Scroll.NormalizedPosition with { Y = 1 - shownTop / spare };
    }
}
