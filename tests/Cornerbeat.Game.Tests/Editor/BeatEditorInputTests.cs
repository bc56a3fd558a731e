/*
 * Feeds raw key and pointer frames to the beat editor's screen and reads the result from its
 * session. The constructor loads the screen and runs three frames so that Session and Edits exist
 * before a test uses them. xUnit builds a new instance for each test, so every one starts with
 * unedited corners and an empty undo history.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Tests.Editor;

/// <summary>What input scripts cannot play: held keys and drags, on the editor's sample song (a corner on every beat but each fourth).</summary>
public sealed class BeatEditorInputTests
{
    private readonly World _world = new(new ManualClock());
    private readonly FrameInput _input;

    public BeatEditorInputTests()
    {
        _input = new FrameInput(_world);
        ScreenCatalog.Register(_world, ScreenCatalog.Find(BeatEditorScreen.Name)!);
        _world.Scenes.LoadNow(0);
        _world.RunFrames(3);
    }

    private BeatEditorSession Session => BeatEditorSession.Of(_world)!;

    private CornerEdits Edits => Session.Edits!;

    /// <summary>
    /// All keys go down in one frame and come up in the next, so a modifier is already held when
    /// its letter is read.
    /// </summary>
    private void Chord(params Key[] keys)
    {
        _input.Frame(i => { foreach (var key in keys) i.PressKey(key); });
        _input.Frame(i => { foreach (var key in keys) i.ReleaseKey(key); });
    }

    /// <summary>The window pixel of a song time on the strip.</summary>
    private Vector2 PixelAt(float seconds)
    {
        var strip = _world.FindComponent<BeatStrip>()!;
        var r = strip.Area.ScreenRect;
        // Later times lie higher, so the share of the height is counted from the foot. The
        // playhead's own time gives PlayheadAt, and with 8 seconds in view a time 2 seconds later
        // sits a quarter of the height above it. The result holds only until the playhead moves.
        var fromFoot = BeatStrip.PlayheadAt + (seconds - Session.Playhead) / Session.ViewSeconds;
        return new Vector2(r.Center.X, r.YMax - fromFoot * r.Height);
    }

    [Fact]
    public void Control_z_undoes_control_y_and_control_shift_z_redo_and_control_s_is_no_snap_key()
    {
        // Copied to a list, so later edits cannot change what they are compared with.
        var before = Edits.Corners.ToList();
        Chord(Key.Delete);
        var deleted = Edits.Corners.ToList();
        Assert.Equal(before.Count - 1, deleted.Count);

        Chord(Key.LeftControl, Key.Z);
        Assert.Equal(before, Edits.Corners);
        Chord(Key.LeftControl, Key.Y);
        Assert.Equal(deleted, Edits.Corners);
        // Undone again to leave the second redo chord something to redo.
        Chord(Key.LeftControl, Key.Z);
        Chord(Key.RightControl, Key.LeftShift, Key.Z);
        Assert.Equal(deleted, Edits.Corners);
        var snap = Edits.Snap.Mode;
        Chord(Key.LeftControl, Key.S);
        Assert.Equal(snap, Edits.Snap.Mode);
    }

    [Fact]
    public void Closing_the_window_with_unsaved_corners_asks_first_and_leaving_then_quits()
    {
        var editor = _world.FindComponent<BeatEditor>()!;
        // With nothing edited the window may close at once; the deletion below is what makes it
        // ask.
        Assert.True(_world.AskToClose());
        Chord(Key.Delete);

        Assert.False(_world.AskToClose());
        Assert.True(editor.Leaving.Shown);
        // Escape only dismisses the question: the corners stay unsaved, so the next request to
        // close asks again.
        Chord(Key.Escape);
        Assert.False(editor.Leaving.Shown);
        Assert.False(_world.QuitRequested);

        Assert.False(_world.AskToClose());
        _world.Find("leave_discard")!.GetComponent<Engine.UI.UIButton>()!.Press();
        Assert.True(_world.QuitRequested);
    }

    [Fact]
    public void Dragging_a_corner_moves_it_snapped_in_one_undo_step_and_dragging_elsewhere_scrubs()
    {
        // FirstFrom gives an index, here of the first corner from 14.9 seconds on.
        var corner = Edits.Corners[Edits.FirstFrom(14.9f)];
        var from = PixelAt(corner);
        _input.Frame(i => i.PressPointer(from));
        _input.Frame(i => i.PointerPosition = PixelAt(corner + 0.3f));
        // 0.55 seconds on is off the beat and snaps to 0.5. Two separate moves are made so the
        // test can tell one undo step per drag from one per frame.
        _input.Frame(i => i.PointerPosition = PixelAt(corner + 0.55f));
        _input.Frame(i => i.ReleasePointer());

        // The sample snaps to its beats: half a second on is the next beat.
        Assert.DoesNotContain(corner, Edits.Corners);
        Assert.Contains(corner + 0.5f, Edits.Corners);
        Assert.True(Edits.Undo());
        Assert.Contains(corner, Edits.Corners);
        // Nothing is left to undo, so the whole drag was a single step.
        Assert.False(Edits.Undo());

        var playhead = Session.Playhead;
        // A quarter of a second before the playhead there is no corner to grab, so the press
        // starts a scrub.
        var empty = PixelAt(playhead - 0.25f);
        _input.Frame(i => i.PressPointer(empty));
        // Pixels count downwards, so subtracting the height of two seconds moves the pointer up.
        _input.Frame(i => i.PointerPosition = empty - new Vector2(0, (PixelAt(playhead).Y - PixelAt(playhead + 2).Y)));
        _input.Frame(i => i.ReleasePointer());
        // Dragged up by two seconds' worth, the song went up with it: the playhead is two seconds back.
        Assert.Equal(playhead - 2, Session.Playhead, 2);
    }
}
