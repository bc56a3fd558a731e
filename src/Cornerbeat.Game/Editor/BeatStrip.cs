using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Editor;

/// <summary>
/// The song as a strip that runs up the screen under a fixed playhead: the waveform as bars, the detected
/// beats faint across it, the corners as markers and a refused corner's spot in red. Its widgets are
/// made once and moved each frame; only what is in view is shown.
/// </summary>
public sealed class BeatStrip : Component
{
    /// <summary>The playhead's height on the strip, from its foot: more of what is coming shows above it.</summary>
    public const float PlayheadAt = 0.3f;

    public UIRect Area = null!;
    public UIRect[] Rows = [];
    public UIRect[] BeatMarks = [];
    public UIImage[] CornerMarks = [];
    public UIRect RefusedMark = null!;
    public Color CornerColor, SelectedColor;

    public float Height => Area.Size.Y;

    /// <summary>The song time at <paramref name="y"/> units above the strip's foot.</summary>
    public static float TimeAt(BeatEditorSession session, float y, float height) =>
        session.Playhead + (y - height * PlayheadAt) * session.ViewSeconds / height;

    /// <summary>Units above the strip's foot of the window pixel <paramref name="pixel"/>; null when it is off the strip.</summary>
    public float? HeightOf(Vector2 pixel)
    {
        var r = Area.ScreenRect;
        if (!r.Contains(pixel)) return null;
        return (r.YMax - pixel.Y) / r.Height * Height;
    }

    public void Show(BeatEditorSession session)
    {
        if (session.Edits is not { } edits) return;
        var height = Height;
        var width = Area.Size.X;
        var perUnit = session.ViewSeconds / height;
        var from = TimeAt(session, 0, height);
        float Y(float t) => (t - from) / perUnit;

        var row = height / Rows.Length;
        for (var i = 0; i < Rows.Length; i++)
        {
            var start = from + i * row * perUnit;
            var peak = session.Envelope.Peak(start, start + row * perUnit);
            // Silence in the song is a thin line; before its start and after its end there is nothing.
            var inSong = start + row * perUnit > 0 && start < edits.SongSeconds;
            Place(Rows[i], (i + 0.5f) * row, new Vector2(inSong ? MathF.Max(6, peak * width * 0.92f) : 0, MathF.Max(1, row - 2)));
        }

        var beats = edits.Snap.Beats;
        var b = edits.Snap.FirstBeatFrom(from);
        foreach (var mark in BeatMarks)
        {
            var shown = b < beats.Count && Y(beats[b]) <= height;
            if (shown) Place(mark, Y(beats[b++]), new Vector2(width, 3));
            Show(mark.Object, shown);
        }

        var corners = edits.Corners;
        var c = edits.FirstFrom(from);
        foreach (var image in CornerMarks)
        {
            var shown = c < corners.Count && Y(corners[c]) <= height;
            if (shown)
            {
                var selected = c == edits.Selected;
                image.Color = selected ? SelectedColor : CornerColor;
                Place(image.Rect!, Y(corners[c++]), new Vector2(selected ? width : width * 0.86f, selected ? 14 : 9));
            }
            Show(image.Object, shown);
        }

        var refused = edits.Refused is { } r && Y(r.Seconds) is var y && y >= 0 && y <= height;
        if (refused) Place(RefusedMark, Y(edits.Refused!.Seconds), new Vector2(width, 9));
        Show(RefusedMark.Object, refused);
    }

    private static void Place(UIRect rect, float y, Vector2 size)
    {
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SizeDelta = size;
    }

    private static void Show(SceneObject o, bool shown)
    {
        if (o.ActiveSelf != shown) o.SetActive(shown);
    }
}
