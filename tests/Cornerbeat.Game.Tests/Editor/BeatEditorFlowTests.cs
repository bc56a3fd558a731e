using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.Editor;

/// <summary>The editor played through input scripts, headless: what a player does ends up in the song's timing file.</summary>
[Collection(Run.RunCollection.Name)]
public sealed class BeatEditorFlowTests : IDisposable
{
    private readonly EditorWorld _editor = new();

    public void Dispose() => _editor.Dispose();

    /// <summary>The editor ready and its playhead at 4 s.</summary>
    private const string AtFourSeconds = "0 wait-panel beatEditorControls\n0.1 key home\n0.2 key pageup\n0.3 key pageup\n0.4 key pageup\n0.5 key pageup\n";

    /// <summary>The playhead at 4 s, and the corner on the beat at 3.9 taken on the strip and deleted.</summary>
    private static readonly string BeatAt39Deleted = AtFourSeconds + $"0.6 tap {StripAt(-0.1f)}\n0.7 key delete\n";

    // The strip runs from 300 to 1240 reference pixels from the top, its playhead at 958, 8 s of song over its 940.
    private static string StripAt(float secondsAfterPlayhead) => FormattableString.Invariant($"540 {958 - secondsAfterPlayhead * 117.5:0.#}");

    [Fact]
    public void Adding_moving_undoing_redoing_snapping_and_deleting_are_saved_and_read_back_equal()
    {
        // With the playhead at 4 s and the corner on 3.9 deleted, one is added at 4 s and moved 10 ms.
        var script = BeatAt39Deleted + $"""
            0.8 key a
            0.9 key right
            1.0 key right
            1.1 tap undo
            1.2 tap undo
            1.3 tap redo
            # At 5 s the corner on 5.1 goes, and with snapping on a corner added at the playhead lands back on that beat.
            1.4 key pageup
            1.5 tap {StripAt(0.1f)}
            1.6 key delete
            1.7 key s
            1.8 key a
            # Refused: too close to the corner just added.
            1.9 key pagedown
            2.0 key a
            2.1 tap save
            2.5 wait-panel beatEditorControls
            """;
        _editor.Play(script);

        var edits = _editor.Session.Edits!;
        var beats = StoredBeats.Read(_editor.Song.BeatsPath, _editor.SongPath)!.Beats.Select(b => (float)b).ToList();
        var before = EditedTiming.Read(EditedTiming.BackupPath(_editor.Song.TimingPath));
        Assert.Equal(before.Count, edits.Corners.Count);
        Assert.Contains(4.005f, edits.Corners);
        Assert.DoesNotContain(edits.Corners, c => Math.Abs(c - 3.9f) < 0.05f);
        var onBeat = beats.MinBy(b => Math.Abs(b - 5.1f));
        Assert.Contains(edits.Corners, c => Math.Abs(c - onBeat) < 1e-4f);
        Assert.DoesNotContain(5.0f, edits.Corners);
        Assert.Equal(Refusal.TooClose, edits.Refused?.Reason);
        Assert.False(edits.Unsaved);
        Assert.Equal(edits.Corners, EditedTiming.Read(_editor.Song.TimingPath));
        Assert.Contains("beatEditorControls", File.ReadAllText(_editor.StatePath));
        Assert.Equal(0, Game.Scenes.GameScenes.ExitCode(_editor.World));

        // Opened again, the editor reads back what was saved.
        _editor.Play("0 wait-panel beatEditorControls\n0.1 key home\n");
        Assert.Equal(edits.Corners, _editor.Session.Edits!.Corners);
    }

    [Fact]
    public void Taps_along_the_playing_song_become_corners_at_their_song_time_less_the_audio_offset_within_a_frame()
    {
        // No corners yet: an empty timing file is the song's, and nothing is detected over it.
        Directory.CreateDirectory(Path.GetDirectoryName(_editor.Song.TimingPath)!);
        Engine.Storage.AtomicFile.WriteText(_editor.Song.TimingPath, "");
        const double play = 1.0;
        double[] taps = [3.0, 3.75, 4.5, 6.1];
        var script = "0 wait-panel beatEditorControls\n0.5 key r\n" + FormattableString.Invariant($"{play} key p\n")
            + string.Join('\n', taps.Select(t => FormattableString.Invariant($"{t} key space"))) + "\n7 key p\n";

        _editor.Play(script, audioOffsetMs: 40);

        var corners = _editor.Session.Edits!.Corners;
        Assert.Equal(taps.Length, corners.Count);
        // A script line lands on the first frame at or after its time (the one frame allowed, a float's rounding aside), and the
        // script's clock stands still on each frame that lets a key go: every key since the play key puts the next line a frame later.
        const double frame = 1 / 60.0;
        for (var i = 0; i < taps.Length; i++)
        {
            var heard = taps[i] - play - 0.040 + (i + 1) * frame;
            Assert.InRange(corners[i], heard - frame - 1e-5, heard + frame + 1e-5);
        }
        Assert.True(_editor.Session.Edits.Unsaved);
    }

    [Fact]
    public void The_players_own_tap_key_taps_along_and_space_then_only_pauses()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_editor.Song.TimingPath)!);
        Engine.Storage.AtomicFile.WriteText(_editor.Song.TimingPath, "");

        _editor.Play("0 wait-panel beatEditorControls\n0.5 key r\n1 key p\n3 key j\n4 key space\n4.5 key a\n",
            stored: s => s.Set(StoredKeys.TapKeys, "J"));

        // J tapped along about 2 s in; space paused about 3 s in, where A then added a corner at the playhead.
        var corners = _editor.Session.Edits!.Corners;
        Assert.False(_editor.World.FindComponent<BeatEditor>()!.Playing);
        Assert.Equal(2, corners.Count);
        Assert.InRange(corners[0], 1.9f, 2.1f);
        Assert.Equal(_editor.Session.Playhead, corners[1], 4);
        Assert.InRange(corners[1], 2.9f, 3.1f);
    }

    [Fact]
    public void Testing_from_the_playhead_plays_the_unsaved_corners_and_comes_back_to_the_same_place_with_the_edits_kept()
    {
        var script = BeatAt39Deleted + $"""
            0.8 key pageup
            0.9 key pageup
            1.0 key pageup
            1.1 key pageup
            1.2 key t
            1.5 wait-panel PracticeMark
            3.0 key escape
            3.5 wait-panel beatEditorControls
            """;

        _editor.Play(script);

        var session = _editor.Session;
        Assert.Equal(Common.SceneNames.BeatEditor, _editor.World.Scenes.ActiveName);
        Assert.Equal(8.0f, session.Playhead, 3);
        Assert.True(session.Edits!.Unsaved);
        Assert.DoesNotContain(session.Edits.Corners, c => Math.Abs(c - 3.9f) < 0.05f);
        Assert.Contains(EditedTiming.Read(_editor.Song.TimingPath), c => Math.Abs(c - 3.9f) < 0.05f);
        Assert.StartsWith("TESTED:", _editor.World.Find("editorStatus")!.GetComponent<Engine.UI.UIText>()!.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("2.5\n20")]
    public void Testing_a_road_of_fewer_than_two_corners_says_so_and_stays(string timing)
    {
        Engine.Storage.AtomicFile.WriteText(_editor.Song.TimingPath, timing);

        _editor.Play("0 wait-panel beatEditorControls\n0.5 key t\n1 key t\n");

        Assert.Equal(Common.SceneNames.BeatEditor, _editor.World.Scenes.ActiveName);
        Assert.Equal(BeatEditor.TooFewToTest, _editor.World.Find("editorStatus")!.GetComponent<Engine.UI.UIText>()!.Text);
    }

    [Fact]
    public void A_file_that_is_no_song_is_refused_in_words_writes_nothing_and_any_press_goes_back()
    {
        Engine.Storage.AtomicFile.WriteText(_editor.SongPath, "not a song at all");

        _editor.Play("1 wait-panel editorLoading\n1.5 key escape\n3 key home\n");

        Assert.Equal(Common.SceneNames.Game, _editor.World.Scenes.ActiveName);
        Assert.Null(BeatEditorSession.Of(_editor.World));
        Assert.False(File.Exists(_editor.Song.TimingPath));
    }

    [Fact]
    public void Leaving_with_unsaved_corners_asks_and_the_dialog_keeps_presses_off_the_strip()
    {
        var script = BeatAt39Deleted + $"""
            0.8 tap back
            0.9 wait-panel beatEditorLeavePanel
            1.0 tap {StripAt(0.5f)}
            1.1 key delete
            1.2 tap leave_stay
            1.3 key escape
            1.4 wait-panel beatEditorLeavePanel
            """;
        _editor.Play(script);

        var edits = _editor.Session.Edits!;
        Assert.True(edits.Unsaved);
        // Only the first delete happened: the press and the key under the dialog did nothing.
        Assert.Equal(EditedTiming.Read(_editor.Song.TimingPath).Count - 1, edits.Corners.Count);
        Assert.Equal(4.0f, _editor.Session.Playhead, 3);
        Assert.Contains("beatEditorLeavePanel", File.ReadAllText(_editor.StatePath));
    }

    [Fact]
    public void Edit_beats_on_an_own_songs_entry_opens_the_editor_on_its_timing_file_and_back_comes_to_the_menu()
    {
        var name = $"own {Guid.NewGuid():N}"[..12];
        Shell.ShellWorld? game = null;
        var script = "0 wait-panel _mainMenu\n0.5 tap editBeats\n1 wait-panel beatEditorControls\n1.5 tap back\n2 wait-panel _mainMenu\n";
        try
        {
            game = Shell.ShellWorld.Start(new Session.RunOptions(null, null, null, false, null, Headless: true) { Script = Shell.ShellWorld.Script(script) },
                settings =>
                {
                    settings.Set(StoredKeys.SongCollectorBrevik(0), name);
                    settings.Set(StoredKeys.BrevikCollectNumber, 1);
                    settings.Set(StoredKeys.MarkerLevel2, 1);
                    settings.Set(StoredKeys.LevelOnRun, LevelTable.Count);
                });
            var own = EditorSong.Own(game.World.Folders.DataDir, name);
            Directory.CreateDirectory(Path.GetDirectoryName(own.AudioPath)!);
            File.Copy(_editor.SongPath, own.AudioPath);
            game.RunUntil(() => BeatEditorSession.Of(game.World)?.Edits is not null, what: "the editor on the own song");
            Assert.Equal(own, BeatEditorSession.Of(game.World)!.Song);
            // The song had no timing file: its beats were detected and written, as its import would have.
            Assert.NotEmpty(EditedTiming.Read(own.TimingPath));

            game.RunScript(10);
            Assert.False(game.Session.Failed);
            Assert.Null(BeatEditorSession.Of(game.World));
        }
        finally
        {
            if (game is not null)
                foreach (var file in Directory.GetFiles(ServerSongCache.FolderIn(game.World.Folders.DataDir), name + ".*")) File.Delete(file);
        }
    }
}
