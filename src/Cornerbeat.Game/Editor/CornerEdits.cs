using Cornerbeat.Game.SongData;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Editor;

/// <summary>Why a corner was not put where it was asked for.</summary>
public enum Refusal { TooClose, TooEarly, PastEnd }

/// <summary>A corner refused at <paramref name="Seconds"/>, shown on the strip until the next edit.</summary>
public sealed record RefusedCorner(float Seconds, Refusal Reason);

/// <summary>
/// The corners of one song being edited, in seconds and in order: added, selected, dragged, nudged and
/// deleted, with undo and redo. Every corner is one the road takes: after its first second, before the
/// song's end and more than the road's gap after the corner before it; an edit that would break that is
/// refused and marked instead.
/// </summary>
public sealed class CornerEdits
{
    public const float NudgeSeconds = 0.005f;
    public const int UndoSteps = 500;

    private readonly List<float> _corners;
    private readonly LinkedList<Snapshot> _undo = new();
    private readonly Stack<Snapshot> _redo = new();
    private int _version, _savedVersion;
    private Snapshot? _dragStart;

    public CornerEdits(IEnumerable<float> corners, float songSeconds, CornerSnap snap)
    {
        SongSeconds = songSeconds;
        Snap = snap;
        _corners = [];
        // What the road would not take is left out, as the road leaves it out.
        foreach (var t in corners.Select(Kept).Order())
            if (Problem(t, _corners.Count) is null) _corners.Add(t);
    }

    public float SongSeconds { get; }

    public CornerSnap Snap { get; }

    public IReadOnlyList<float> Corners => _corners;

    /// <summary>The selected corner's index, or -1.</summary>
    public int Selected { get; private set; } = -1;

    public RefusedCorner? Refused { get; private set; }

    public bool Unsaved => _version != _savedVersion;

    /// <summary>Counts the edits made: a save of one version leaves later edits unsaved.</summary>
    public int Version => _version;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Adds a corner at <paramref name="seconds"/>, snapped when snapping is on, and selects it.</summary>
    public bool Add(float seconds) => Insert(Snap.Apply(seconds));

    /// <summary>A tap while the song plays: a corner where the player heard the beat, the audio offset taken off the song time.</summary>
    public bool Tap(float songSeconds, float audioOffsetSeconds) => Insert(songSeconds - audioOffsetSeconds);

    /// <summary>Selects the corner nearest <paramref name="seconds"/> within <paramref name="reach"/>; none otherwise.</summary>
    public bool SelectNear(float seconds, float reach)
    {
        var i = Nearest(seconds);
        Selected = i >= 0 && Math.Abs(_corners[i] - seconds) <= reach ? i : -1;
        return Selected >= 0;
    }

    /// <summary>The next (+1) or previous (-1) corner; from none, the first or the last.</summary>
    public void SelectNext(int step)
    {
        if (_corners.Count == 0) return;
        Selected = Selected < 0 ? (step > 0 ? 0 : _corners.Count - 1) : Math.Clamp(Selected + step, 0, _corners.Count - 1);
    }

    public void Deselect() => Selected = -1;

    /// <summary>Moves the selected corner by 5 ms a step; refused when it would leave its room.</summary>
    public bool Nudge(int steps) => Selected >= 0 && Move(Selected, _corners[Selected] + steps * NudgeSeconds, remember: true);

    public bool DeleteSelected()
    {
        if (Selected < 0) return false;
        Remember();
        _corners.RemoveAt(Selected);
        Selected = Math.Min(Selected, _corners.Count - 1);
        Changed();
        return true;
    }

    /// <summary>A drag of the selected corner is one step to undo, however far it went.</summary>
    public void BeginDrag()
    {
        if (Selected >= 0) _dragStart = new Snapshot([.. _corners], Selected);
    }

    /// <summary>Follows the pointer, snapped; where the corner may not go it stays at its last place and the spot is marked.</summary>
    public bool DragTo(float seconds) => _dragStart is not null && Move(Selected, Snap.Apply(seconds), remember: false);

    public void EndDrag()
    {
        if (_dragStart is { } start && !start.Corners.SequenceEqual(_corners)) Push(start);
        _dragStart = null;
    }

    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        _redo.Push(Current());
        Restore(TakeLast());
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        Push(Current(), clearRedo: false);
        Restore(_redo.Pop());
        return true;
    }

    /// <summary>The corners of <paramref name="version"/> are the ones on disk.</summary>
    public void MarkSaved(int version) => _savedVersion = version;

    /// <summary>Whether a corner at <paramref name="seconds"/> could be added without breaking the road's rules.</summary>
    public Refusal? ProblemAdding(float seconds) => Problem(Kept(seconds), Insertion(Kept(seconds)));

    /// <summary>The first corner at or after <paramref name="seconds"/>, or the count when none is.</summary>
    public int FirstFrom(float seconds) => Insertion(seconds);

    private bool Insert(float seconds)
    {
        var t = Kept(seconds);
        var at = Insertion(t);
        if (Problem(t, at) is { } problem) return Refuse(t, problem);
        Remember();
        _corners.Insert(at, t);
        Selected = at;
        Changed();
        return true;
    }

    private bool Move(int index, float seconds, bool remember)
    {
        var t = Kept(seconds);
        if (t == _corners[index]) return true;
        var problem = t <= KeyRule.FirstAfter ? Refusal.TooEarly
            : t >= SongSeconds ? Refusal.PastEnd
            : (index > 0 && !(t - _corners[index - 1] > KeyRule.MinimumGap)) || (index + 1 < _corners.Count && !(_corners[index + 1] - t > KeyRule.MinimumGap)) ? Refusal.TooClose
            : (Refusal?)null;
        if (problem is { } p) return Refuse(t, p);
        if (remember) Remember();
        _corners[index] = t;
        Changed();
        return true;
    }

    /// <summary>What stops a corner at <paramref name="t"/> going in at index <paramref name="at"/>: the road takes a key only after its first second, before the end, and more than its gap after the last.</summary>
    private Refusal? Problem(float t, int at)
    {
        if (t <= KeyRule.FirstAfter) return Refusal.TooEarly;
        if (t >= SongSeconds) return Refusal.PastEnd;
        if (at > 0 && !(t - _corners[at - 1] > KeyRule.MinimumGap)) return Refusal.TooClose;
        if (at < _corners.Count && !(_corners[at] - t > KeyRule.MinimumGap)) return Refusal.TooClose;
        return null;
    }

    private bool Refuse(float t, Refusal reason)
    {
        Refused = new RefusedCorner(t, reason);
        return false;
    }

    /// <summary>The time as the timing file keeps it, so what is saved reads back the same.</summary>
    private static float Kept(float seconds) => float.Parse(TimingFile.Format(seconds), System.Globalization.CultureInfo.InvariantCulture);

    private int Insertion(float t) => CornerSnap.FirstFrom(_corners, t);

    private int Nearest(float t)
    {
        if (_corners.Count == 0) return -1;
        var i = Insertion(t);
        if (i == _corners.Count) return i - 1;
        return i > 0 && t - _corners[i - 1] < _corners[i] - t ? i - 1 : i;
    }

    private void Remember() => Push(Current());

    private void Push(Snapshot snapshot, bool clearRedo = true)
    {
        _undo.AddLast(snapshot);
        if (_undo.Count > UndoSteps) _undo.RemoveFirst();
        if (clearRedo) _redo.Clear();
    }

    private Snapshot TakeLast()
    {
        var last = _undo.Last!.Value;
        _undo.RemoveLast();
        return last;
    }

    private Snapshot Current() => new([.. _corners], Selected);

    private void Restore(Snapshot s)
    {
        _corners.Clear();
        _corners.AddRange(s.Corners);
        Selected = s.Selected;
        Changed();
    }

    private void Changed()
    {
        // Versions only grow: undoing back to the saved corners still asks before leaving, the safe side.
        _version++;
        Refused = null;
    }

    private sealed record Snapshot(float[] Corners, int Selected);
}
