using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>
/// The rows of a long run of entries in a scrolled list: a block as tall as all of them stands in the list's
/// stack, and entries are made only for the rows in view, then moved to other rows as the list scrolls. Two
/// hundred server songs so cost the dozen entries a screen shows.
/// </summary>
public sealed class EntryWindow(UIRect block, UIScrollView scroll, float pitch, float height, Func<ServerEntry> make, Action<ServerEntry, int> bind)
{
    private readonly Dictionary<int, ServerEntry> _bound = [];
    private readonly List<ServerEntry> _free = [];
    private readonly List<int> _leaving = [];
    private (int First, int Last) _range = (0, -1);
    private int _rows;

    /// <summary>The entries in view, by row.</summary>
    public IReadOnlyDictionary<int, ServerEntry> Bound => _bound;

    /// <summary>How many entries were made, in view or kept for reuse.</summary>
    public int Made => _bound.Count + _free.Count;

    /// <summary>A new set of rows: every entry is bound again.</summary>
    public void Reset(int rows)
    {
        _rows = rows;
        block.SizeDelta = block.SizeDelta with { Y = rows == 0 ? 0 : rows * pitch - (pitch - height) };
        // An empty block would still take the stack's spacing.
        block.Object.SetActive(rows > 0);
        foreach (var entry in _bound.Values) Free(entry);
        _bound.Clear();
        _range = (0, -1);
        Update();
    }

    /// <summary>Binds the rows that came into view; rows that left give their entries up. Nothing happens while the same rows show.</summary>
    public void Update()
    {
        var range = InView();
        if (range == _range) return;
        _range = range;
        _leaving.Clear();
        foreach (var row in _bound.Keys)
            if (row < range.First || row > range.Last) _leaving.Add(row);
        foreach (var row in _leaving)
        {
            Free(_bound[row]);
            _bound.Remove(row);
        }
        for (var row = range.First; row <= range.Last; row++)
        {
            if (_bound.ContainsKey(row)) continue;
            var entry = Take();
            Place(entry, row);
            bind(entry, row);
            _bound[row] = entry;
        }
    }

    /// <summary>Scrolls the list so the row stands at the top of the view, and gives its entry.</summary>
    public ServerEntry ScrollTo(int row)
    {
        if (row < 0 || row >= _rows) throw new ArgumentOutOfRangeException(nameof(row), $"row {row} of {_rows}");
        if (scroll.Content is { } content && scroll.ViewRect is { } view && RowHeight() is { } rowHeight)
        {
            var (c, v) = (content.CanvasRect, view.CanvasRect);
            var spare = c.Height - v.Height;
            var rowTop = block.CanvasRect.YMax - row * rowHeight;
            if (spare > 0) scroll.NormalizedPosition = scroll.NormalizedPosition with { Y = scroll.NormalizedPosition.Y - (v.YMax - rowTop) / spare };
        }
        Update();
        return _bound[row];
    }

    private (int First, int Last) InView()
    {
        if (_rows == 0 || !block.Object.ActiveInHierarchy || scroll.ViewRect is not { } view || RowHeight() is not { } rowHeight) return (0, -1);
        var (b, v) = (block.CanvasRect, view.CanvasRect);
        var first = Math.Max(0, (int)MathF.Floor((b.YMax - v.YMax) / rowHeight));
        var last = Math.Min(_rows - 1, (int)MathF.Floor((b.YMax - v.Y) / rowHeight));
        return first <= last ? (first, last) : (0, -1);
    }

    /// <summary>A row's height on the canvas, the list's scale included.</summary>
    private float? RowHeight() => block.SizeDelta.Y > 0 ? block.CanvasRect.Height / block.SizeDelta.Y * pitch : null;

    private void Place(ServerEntry entry, int row)
    {
        var rect = entry.Root.GetComponent<UIRect>()!;
        rect.AnchorMin = new(0, 1);
        rect.AnchorMax = new(1, 1);
        rect.Pivot = new(0.5f, 1);
        rect.AnchoredPosition = new(0, -row * pitch);
        rect.SizeDelta = new(0, height);
        entry.Root.SetActive(true);
    }

    private ServerEntry Take()
    {
        if (_free.Count == 0) return make();
        var entry = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        return entry;
    }

    private void Free(ServerEntry entry)
    {
        entry.Root.SetActive(false);
        _free.Add(entry);
    }
}
