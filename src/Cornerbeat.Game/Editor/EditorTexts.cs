using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Editor;

/// <summary>The editor's texts: the song, where the playhead is, the tempo, what snapping and tap-along do, and the last word.</summary>
public sealed record EditorTexts(UIText Title, UIText Time, UIText Tempo, UIText Status, UIText Snap, UIText TapAlong, UIText Play,
    UIText Loading, SceneObject Controls)
{
    public void Ready()
    {
        Loading.Object.SetActive(false);
        Controls.SetActive(true);
    }

    public void Show(BeatEditorSession session, bool playing, string? saving)
    {
        var edits = session.Edits!;
        Set(Time, $"{BeatEditor.Clock(session.Playhead)} / {BeatEditor.Clock(edits.SongSeconds)}");
        Set(Tempo, edits.Snap.Beats.Count > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{edits.Snap.Bpm:0.#} BPM · {edits.Corners.Count} CORNERS")
            : string.Create(CultureInfo.InvariantCulture, $"NO BEATS FOUND · {edits.Corners.Count} CORNERS"));
        Set(Snap, edits.Snap.Mode switch { SnapMode.Beats => "SNAP: BEATS", SnapMode.Grid => "SNAP: GRID", _ => "SNAP: OFF" });
        Set(TapAlong, session.TapAlong ? "TAP ALONG: ON" : "TAP ALONG: OFF");
        Set(Play, playing ? "PAUSE" : "PLAY");
        Set(Status, edits.Refused is { } refused ? Words(refused.Reason) : saving ?? (edits.Unsaved ? "NOT SAVED" : "ALL SAVED"));
    }

    public static string Words(Refusal reason) => reason switch
    {
        Refusal.TooClose => "TOO CLOSE TO ANOTHER CORNER",
        Refusal.TooEarly => "TOO EARLY: CORNERS START AFTER 1 S",
        _ => "PAST THE SONG'S END",
    };

    // Texts are set only when they change: the layout measures a text again on every change.
    private static void Set(UIText text, string value)
    {
        if (text.Text != value) text.Text = value;
    }
}
