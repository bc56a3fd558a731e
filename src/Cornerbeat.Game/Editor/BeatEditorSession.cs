using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Editor;

/// <summary>
/// What the beat editor is doing, kept in the world's services rather than in its scene: a scene loaded
/// in between (a test run) comes back to the same song, corners, playhead and zoom.
/// </summary>
public sealed class BeatEditorSession(EditorSong song, string leaveScene)
{
    public const float ShortestView = 2, LongestView = 32;

    public EditorSong Song { get; } = song;

    /// <summary>The scene the editor's way back loads.</summary>
    public string LeaveScene { get; } = leaveScene;

    public AudioClip? Clip { get; set; }

    public SongEnvelope Envelope { get; set; } = SongEnvelope.Silent;

    /// <summary>Set once the song is loaded; until then the editor waits.</summary>
    public CornerEdits? Edits { get; set; }

    /// <summary>Why the song cannot be edited, in the player's words; the details are in the log.</summary>
    public string? Problem { get; set; }

    public float Playhead { get; set; }

    /// <summary>Seconds of song the strip shows from its foot to its top.</summary>
    public float ViewSeconds { get; private set; } = 8;

    public bool TapAlong { get; set; }

    public static BeatEditorSession? Of(World world) => world.Services.Find<BeatEditorSession>();

    /// <summary>Starts editing <paramref name="song"/> in the editor's scene; leaving it loads <paramref name="leaveScene"/>.</summary>
    public static void Open(World world, EditorSong song, string leaveScene)
    {
        world.Services.Remove<BeatEditorSession>();
        world.Services.Register(new BeatEditorSession(song, leaveScene));
        world.Scenes.Load(SceneNames.BeatEditor);
    }

    /// <summary>Zooms in (a factor below 1) or out, within what the strip can show.</summary>
    public void Zoom(float factor) => ViewSeconds = Math.Clamp(ViewSeconds * factor, ShortestView, LongestView);

    public void MoveTo(float seconds) => Playhead = Math.Clamp(seconds, 0, Clip?.LengthSeconds ?? 0);
}
