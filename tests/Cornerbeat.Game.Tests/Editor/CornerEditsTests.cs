/*
 * Exercises the corner editing model on its own, with no game world. Each test builds a
 * CornerEdits from corner times, a song length and a CornerSnap, makes edits, then reads back the
 * corners, the last refusal, the selection or the saved state. The tests share only a constant
 * list of beats, so they can run in any order. One of them also holds the result against
 * KeyRule.Keys, the rule by which the road picks its corners from a list of times.
 */
using Cornerbeat.Game.Editor;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Game.Tests.Editor;

public sealed class CornerEditsTests
{
    /// <summary>
    /// Ends at 5.0, so a corner asked for at 9.0 lands there when it snaps to beats.
    /// </summary>
    private static readonly float[] Beats = [2.0f, 2.5f, 3.0f, 3.5f, 4.0f, 4.5f, 5.0f];

    /// <summary>
    /// The snap keeps its default mode, which leaves times alone: a drag to 2.9 stays at 2.9 and
    /// does not go to the beat at 3.0.
    /// </summary>
    private static CornerEdits Edits(params float[] corners) => new(corners, songSeconds: 10, new CornerSnap(Beats, bpm: 120));

    /// <summary>
    /// Each row is a time to add to corners at 2.0 and 3.5 in a 10 s song, with null for accepted.
    /// 2.45 comes 0.45 s after 2.0 and goes in, 2.39 comes 0.39 s after it and does not.
    /// </summary>
    public static TheoryData<float, Refusal?> Additions => new()
    {
        { 2.45f, null },
        { 1.0f, Refusal.TooEarly },
        { 10f, Refusal.PastEnd },
        // The road takes a corner only more than its gap after the one before, and before the one after.
        { 2.39f, Refusal.TooClose },
        { 1.61f, Refusal.TooClose },
        { 3.2f, Refusal.TooClose },
        { 3.1f, null },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void A_corner_goes_in_only_where_the_road_would_take_it(float at, Refusal? refused)
    {
        var edits = Edits(2.0f, 3.5f);

        var added = edits.Add(at);

        Assert.Equal(refused is null, added);
        Assert.Equal(refused, edits.Refused?.Reason);
        Assert.Equal(added ? 3 : 2, edits.Corners.Count);
        // Whatever goes in, the road lays every corner the editor holds.
        Assert.Equal(edits.Corners, KeyRule.Keys([.. edits.Corners, 10f]));
    }

    [Theory]
    [InlineData(SnapMode.Off, 2.61f, 2.61f)]
    [InlineData(SnapMode.Beats, 2.61f, 2.5f)]
    [InlineData(SnapMode.Beats, 9.0f, 5.0f)]
    // 90 beats a minute from the first beat: 2.0, 2.667, 3.333, ...
    [InlineData(SnapMode.Grid, 2.61f, 2.6666667f)]
    public void Snapping_puts_an_added_or_dragged_corner_on_a_beat_or_the_grid(SnapMode mode, float at, float lands)
    {
        var edits = new CornerEdits([], 10, new CornerSnap(Beats, bpm: 90) { Mode = mode });

        Assert.True(edits.Add(at));
        Assert.Equal(lands, edits.Corners[0], 4);

        edits.Snap.Mode = mode;
        // Add leaves the new corner selected, so the drag needs no SelectNear. In the 9.0 row the
        // drag asks for 11, past the song's end, and is still taken because the time snaps to 5.0
        // before it is judged.
        edits.BeginDrag();
        Assert.True(edits.DragTo(at + 2));
        edits.EndDrag();
        Assert.Equal(edits.Snap.Apply(at + 2), edits.Corners[0], 4);
    }

    [Fact]
    public void Tap_along_takes_the_audio_offset_off_the_song_time_and_never_snaps()
    {
        var edits = new CornerEdits([], 10, new CornerSnap(Beats, 120) { Mode = SnapMode.Beats });

        // 3.140 - 0.040 gives 3.1 and 4.000 + 0.020 gives 4.02. Beat snapping is on and would have
        // made them 3.0 and 4.0.
        Assert.True(edits.Tap(3.140f, audioOffsetSeconds: 0.040f));
        Assert.True(edits.Tap(4.000f, audioOffsetSeconds: -0.020f));

        Assert.Equal([3.1f, 4.02f], edits.Corners);
    }

    [Fact]
    public void A_nudge_or_drag_that_would_crowd_a_neighbour_is_refused_and_the_corner_stays()
    {
        var edits = Edits(2.0f, 2.45f, 3.5f);
        edits.SelectNear(2.44f, reach: 0.05f);

        // One nudge step is 5 ms: -20 would put 2.45 at 2.35, only 0.35 s after 2.0, while +2
        // gives 2.46.
        Assert.False(edits.Nudge(-20));
        Assert.Equal(Refusal.TooClose, edits.Refused?.Reason);
        Assert.True(edits.Nudge(+2));
        Assert.Equal(2.46f, edits.Corners[1], 5);

        edits.BeginDrag();
        Assert.True(edits.DragTo(2.9f));
        // 3.2 is 0.3 s before 3.5. The refused move leaves the corner at 2.9, the last place the
        // drag was allowed.
        Assert.False(edits.DragTo(3.2f));
        edits.EndDrag();
        Assert.Equal([2.0f, 2.9f, 3.5f], edits.Corners);
        // The whole drag is one step back.
        Assert.True(edits.Undo());
        Assert.Equal(2.46f, edits.Corners[1], 5);
    }

    [Fact]
    public void Undo_and_redo_walk_the_edits_back_and_forth_and_a_new_edit_drops_what_was_undone()
    {
        var edits = Edits(2.0f);
        edits.Add(3.0f);
        edits.Add(4.0f);
        edits.SelectNear(3.0f, 0.1f);
        edits.DeleteSelected();
        Assert.Equal([2.0f, 4.0f], edits.Corners);

        // Two adds and a delete make three steps back. Selecting is no step and the corners given
        // at the start are no edit, so a fourth Undo returns false.
        Assert.True(edits.Undo());
        Assert.Equal([2.0f, 3.0f, 4.0f], edits.Corners);
        Assert.True(edits.Undo());
        Assert.True(edits.Undo());
        Assert.Equal([2.0f], edits.Corners);
        Assert.False(edits.Undo());
        Assert.True(edits.Redo());
        Assert.Equal([2.0f, 3.0f], edits.Corners);

        edits.Add(5.0f);
        Assert.False(edits.Redo());
        Assert.Equal([2.0f, 3.0f, 5.0f], edits.Corners);
    }

    [Fact]
    public void Corners_read_in_are_kept_as_the_road_lays_them_and_count_as_saved()
    {
        // 0.5 is too early, 2.2 is 0.2 s after 2.0, and 12 is past the 10 s end.
        var edits = Edits(0.5f, 2.0f, 2.2f, 3.0f, 12f);

        Assert.Equal([2.0f, 3.0f], edits.Corners);
        Assert.False(edits.Unsaved);
        edits.Add(4f);
        Assert.True(edits.Unsaved);
        // A save names the version it wrote. The corner at 5 is added after that version, so
        // marking the older one as saved must leave the edits unsaved.
        var saved = edits.Version;
        edits.Add(5f);
        edits.MarkSaved(saved);
        Assert.True(edits.Unsaved);
        edits.MarkSaved(edits.Version);
        Assert.False(edits.Unsaved);
        edits.Undo();
        // Back at the saved corners by undo still counts as changed: leaving asks, the safe side.
        Assert.True(edits.Unsaved);
    }

    [Fact]
    public void Selection_picks_the_nearest_corner_within_reach_and_steps_along()
    {
        var edits = Edits(2.0f, 3.0f, 4.0f);

        // 2.6 is 0.4 s from 3.0 and 0.6 s from 2.0, so a reach of 0.3 finds nothing and 0.5 finds
        // index 1.
        Assert.False(edits.SelectNear(2.6f, reach: 0.3f));
        Assert.Equal(-1, edits.Selected);
        Assert.True(edits.SelectNear(2.6f, reach: 0.5f));
        Assert.Equal(1, edits.Selected);
        edits.SelectNext(+1);
        // This step would pass the last corner, so the selection stays at 2. With nothing
        // selected, a step back starts from the last corner.
        edits.SelectNext(+1);
        Assert.Equal(2, edits.Selected);
        edits.Deselect();
        edits.SelectNext(-1);
        Assert.Equal(2, edits.Selected);
    }
}
