using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Editor;

/// <summary>Writes the corners on a worker, so a slow disk holds no frame; the corners of the version written count as saved.</summary>
public sealed class EditorSaving(BeatEditorSession session, World world)
{
    public const string CannotSave = "THE BEATS COULD NOT BE SAVED";

    private TaskOperation<string>? _writing;
    private int _version;
    private Action? _then;

    /// <summary>What the last save did, in the player's words; null before any.</summary>
    public string? Status { get; private set; }

    public bool Busy => _writing is not null;

    public void Save(Action? then = null)
    {
        if (session.Edits is not { } edits || Busy) return;
        _version = edits.Version;
        _then = then;
        float[] corners = [.. edits.Corners];
        var song = session.Song;
        var seconds = edits.SongSeconds;
        Status = "SAVING";
        _writing = new TaskOperation<string>(Task.Run(() =>
        {
            EditedTiming.Write(song.TimingPath, corners, seconds);
            return song.TimingPath;
        }));
        world.Clock.WaitFor(_writing);
    }

    /// <summary>Takes a finished write's outcome; called every frame.</summary>
    public void Follow()
    {
        if (_writing is not { IsDone: true } done) return;
        _writing = null;
        if (done.Error is { } error)
        {
            world.Log.Error($"beat editor: cannot save {session.Song.TimingPath}: {error}");
            Status = CannotSave;
            _then = null;
            return;
        }
        session.Edits!.MarkSaved(_version);
        world.Log.Info($"beat editor: {session.Edits.Corners.Count} corners saved to {session.Song.TimingPath}");
        Status = "SAVED";
        var then = _then;
        _then = null;
        then?.Invoke();
    }
}
