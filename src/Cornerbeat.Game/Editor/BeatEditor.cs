using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Editor;

/// <summary>
/// The beat editor's controls: the keys, the strip under the pointer (press a corner to drag it, elsewhere
/// to scrub), the song's playback and the texts that show where things are. Its state is the world's
/// <see cref="BeatEditorSession"/>.
/// </summary>
public sealed class BeatEditor : Component
{
    /// <summary>How near a press must come to a corner on the strip, in reference units, to take it.</summary>
    public const float Reach = 24;

    /// <summary>A press that moves less than this on the strip, in reference units, is a tap: it puts the playhead there.</summary>
    public const float TapSlop = 6;
    public const float ZoomStep = 1.25f;
    public const float PageSeconds = 1;
    public const string TooFewToTest = "ADD TWO CORNERS TO TEST THE ROAD";

    public AudioSource Song = null!;
    public BeatStrip Strip = null!;
    public EditorTexts Texts = null!;
    public EditorDialog Leaving = null!;

    private BeatEditorSession _session = null!;
    private EditorSaving _saving = null!;
    private bool _ready;
    private bool _closing;
    // What the last test run came to, or why there was none.
    private string? _tested;
    private Gesture _gesture;
    private float _pressedAt, _pressedPlayhead;

    private enum Gesture { None, Scrub, Drag }

    public CornerEdits? Edits => _session.Edits;

    public bool Playing => Song.IsPlaying;

    protected override void OnStart()
    {
        _session = BeatEditorSession.Of(World) ?? throw new InvalidOperationException("the beat editor opened without a song");
        _saving = new EditorSaving(_session, World);
        Texts.Title.Text = _session.Song.Name;
        if (PracticeRuns.TakeOutcome(World) is { } outcome) _tested = Practiced(outcome);
        World.CloseAsked += HoldForUnsaved;
        if (_session.Edits is null) StartRoutine(SongLoading.Load(World, _session));
    }

    protected override void OnFrame()
    {
        if (!_ready) Ready();
        if (!_ready)
        {
            // A song that cannot be edited leaves nothing to lose: any press goes back.
            if (_session.Problem is not null && (World.Input.BackPressed || World.Input.PointerPressed)) GoBack();
            return;
        }
        _saving.Follow();
        // The dialog takes every press; escape answers it as STAY.
        if (Leaving.Shown && World.Input.BackPressed) Stay();
        else if (!Leaving.Shown)
        {
            Keys(World.Input);
            Pointer(World.Input);
        }
        if (Playing) _session.MoveTo(Song.ClipTime);
        Strip.Show(_session);
        Texts.Show(_session, Playing, _saving.Status ?? _tested);
    }

    protected override void OnDestroyed() => World.CloseAsked -= HoldForUnsaved;

    private void Ready()
    {
        if (_session.Problem is { } problem) Texts.Loading.Text = problem + " Tap to go back.";
        if (_session is not { Edits: not null, Clip: { } clip }) return;
        _ready = true;
        Song.Clip = clip;
        Song.Loop = false;
        Texts.Ready();
    }

    public void TogglePlay()
    {
        if (Playing)
        {
            Song.Pause();
            return;
        }
        if (_session.Playhead >= _session.Clip!.LengthSeconds - 0.05f) _session.MoveTo(0);
        Song.ClipTime = _session.Playhead;
        Song.Play();
    }

    /// <summary>A corner at the playhead; while tap-along records the song playing, where the player heard the beat.</summary>
    public void AddCorner()
    {
        if (Edits is not { } edits) return;
        // The song clock is read for the frame's end; the press was in by the frame's start.
        if (_session.TapAlong && Playing) edits.Tap(Song.ClipTime - World.Time.UnscaledDelta, AudioOffset.Of(Settings) / 1000f);
        else edits.Add(_session.Playhead);
    }

    public void DeleteCorner() => Edits?.DeleteSelected();

    public void Nudge(int steps) => Edits?.Nudge(steps);

    public void Undo() => Edits?.Undo();

    public void Redo() => Edits?.Redo();

    public void CycleSnap()
    {
        if (Edits is { } edits) edits.Snap.Mode = (SnapMode)(((int)edits.Snap.Mode + 1) % 3);
    }

    public void ToggleTapAlong() => _session.TapAlong = !_session.TapAlong;

    public void Zoom(float factor) => _session.Zoom(factor);

    public void Save() => _saving.Save();

    /// <summary>Plays the road as edited, saved or not, from a few corners before the playhead; the run comes back here.</summary>
    public void TestFromHere()
    {
        if (Edits is not { } edits) return;
        // A road needs two corners: the run would refuse the song and leave for the levels, edits and all.
        if (edits.Corners.Count < 2)
        {
            _tested = TooFewToTest;
            return;
        }
        Song.Stop();
        PracticeRuns.Start(World, new PracticeRequest(_session.Song.AudioPath, EditedTiming.TimingOf(edits.Corners, edits.SongSeconds),
            _session.Playhead, SceneNames.BeatEditor));
    }

    private static string Practiced(PracticeOutcome outcome) => string.Create(CultureInfo.InvariantCulture,
        $"TESTED: {outcome.Turns} TURNS, {outcome.PerfectTurns} PERFECT{(outcome.ReachedEnd ? ", TO THE END" : "")}");

    /// <summary>The way back: at once when everything is saved, else the dialog asks.</summary>
    public void Leave()
    {
        _closing = false;
        if (Edits is { Unsaved: true }) Leaving.Open();
        else GoBack();
    }

    /// <summary>Closing the window asks the same question; leaving then quits the game.</summary>
    private void HoldForUnsaved(CloseRequest request)
    {
        if (Edits is not { Unsaved: true }) return;
        request.Hold();
        _closing = true;
        Leaving.Open();
    }

    public void Stay()
    {
        _closing = false;
        Leaving.Close();
    }

    public void SaveAndLeave() => _saving.Save(then: GoBack);

    public void GoBack()
    {
        Song.Stop();
        if (_closing)
        {
            World.Quit();
            return;
        }
        World.Services.Remove<BeatEditorSession>();
        World.Scenes.Load(_session.LeaveScene);
    }

    private void Keys(InputState input)
    {
        var control = input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl);
        if (control)
        {
            if (input.WasPressed(Key.Z)) { if (input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift)) Redo(); else Undo(); }
            if (input.WasPressed(Key.Y)) Redo();
            if (input.WasPressed(Key.S)) Save();
            return;
        }
        // While tap-along records, the tap keys tap (once, whichever they are); P still pauses.
        var tapped = _session.TapAlong && Playing && input.TapKeyPressed;
        if (tapped) AddCorner();
        else if (input.WasPressed(Key.Space)) TogglePlay();
        if (input.WasPressed(Key.P)) TogglePlay();
        if (!tapped && (input.WasPressed(Key.A) || input.WasPressed(Key.Enter))) AddCorner();
        if (input.WasPressed(Key.Delete) || input.WasPressed(Key.Backspace)) DeleteCorner();
        if (input.WasPressed(Key.Left)) Nudge(-1);
        if (input.WasPressed(Key.Right)) Nudge(+1);
        if (input.WasPressed(Key.Up)) Step(+1);
        if (input.WasPressed(Key.Down)) Step(-1);
        if (input.WasPressed(Key.PageUp)) Scrub(_session.Playhead + PageSeconds);
        if (input.WasPressed(Key.PageDown)) Scrub(_session.Playhead - PageSeconds);
        if (input.WasPressed(Key.Home)) Scrub(0);
        if (input.WasPressed(Key.End)) Scrub(_session.Clip!.LengthSeconds);
        if (input.WasPressed(Key.S)) CycleSnap();
        if (input.WasPressed(Key.R)) ToggleTapAlong();
        if (input.WasPressed(Key.T)) TestFromHere();
        if (input.WasPressed(Key.Z)) Zoom(1 / ZoomStep);
        if (input.WasPressed(Key.X)) Zoom(ZoomStep);
        if (input.BackPressed) Leave();
    }

    /// <summary>The next or previous corner selected, the playhead on it when the song is paused.</summary>
    private void Step(int step)
    {
        if (Edits is not { } edits) return;
        if (edits.Selected < 0) edits.SelectNear(_session.Playhead, float.MaxValue);
        else edits.SelectNext(step);
        if (!Playing && edits.Selected >= 0) _session.MoveTo(edits.Corners[edits.Selected]);
    }

    private void Scrub(float seconds)
    {
        _session.MoveTo(seconds);
        if (Playing) Song.ClipTime = _session.Playhead;
    }

    private void Pointer(InputState input)
    {
        if (Edits is not { } edits) return;
        var height = Strip.Height;
        if (input.Scroll != 0) Zoom(input.Scroll > 0 ? 1 / ZoomStep : ZoomStep);
        if (input.PointerPressed && Strip.HeightOf(input.PointerPosition) is { } y)
        {
            var at = BeatStrip.TimeAt(_session, y, height);
            var reach = Reach * _session.ViewSeconds / height;
            _pressedAt = y;
            _pressedPlayhead = _session.Playhead;
            if (edits.SelectNear(at, reach))
            {
                edits.BeginDrag();
                _gesture = Gesture.Drag;
            }
            else
            {
                edits.Deselect();
                _gesture = Gesture.Scrub;
            }
        }
        else if (input.PointerDown && _gesture != Gesture.None)
        {
            var y2 = HeightOnStrip(input);
            if (_gesture == Gesture.Drag) edits.DragTo(BeatStrip.TimeAt(_session, y2, height));
            // The song follows the finger: dragged up, earlier times come up to the playhead.
            else Scrub(_pressedPlayhead - (y2 - _pressedAt) * _session.ViewSeconds / height);
        }
        if (input.PointerReleased && _gesture != Gesture.None)
        {
            if (_gesture == Gesture.Drag) edits.EndDrag();
            else if (Math.Abs(HeightOnStrip(input) - _pressedAt) < TapSlop) Scrub(BeatStrip.TimeAt(_session, _pressedAt, height));
            _gesture = Gesture.None;
        }
    }

    /// <summary>The pointer's height on the strip, held to its ends once it leaves it mid-gesture.</summary>
    private float HeightOnStrip(InputState input)
    {
        var r = Strip.Area.ScreenRect;
        return Math.Clamp((r.YMax - input.PointerPosition.Y) / r.Height, 0, 1) * Strip.Height;
    }

    internal static string Clock(float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{seconds % 60:00.000}");
}
