/*
 * Lays out the beat editor and returns its widgets as Parts, without attaching any behaviour to
 * the buttons. Build places the head labels, asks Strip for the waveform area with its pools of
 * marks, fills the button dictionary row by row and adds the leave dialog. Widgets whose text
 * changes are gathered in EditorTexts; the rest are reached by name or through the strip. The
 * samples go the other way: they make up a song and an editing session, register the session and
 * let BeatEditorScene build from it.
 */
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Editor;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The beat editor: the song's name, time and tempo on top, the strip with its playhead in the middle,
/// and three rows of large buttons at the foot; the question before leaving unsaved corners over it all.
/// </summary>
public static class BeatEditorScreen
{
    public const string Name = "beat-editor";
    public const string LeaveName = "beat-editor-leave";
    public const string ControlsName = "beatEditorControls";
    public const string LeavePanelName = "beatEditorLeavePanel";

    public static readonly Color Backdrop = Color.FromHex("#120D26");
    public static readonly Color StripFill = Color.FromHex("#07051A");
    public static readonly Color Wave = Color.FromHex("#3B3F86");
    public static readonly Color Refused = Color.FromHex("#FF5A5F");
    public static readonly Color Playhead = Color.FromHex("#4DE8C2");
    /// <summary>
    /// Sizes of the fixed pools made in Strip: 120 wave rows, and 160 marks each for beats and
    /// corners. The marks are made once and not per song, so at most 160 of a kind can be shown at
    /// a time.
    /// </summary>
    private const int WaveRows = 120, MarkPool = 160;
    /// <summary>
    /// On a canvas 1920 high the strip gets what foot and head leave: 1920 - 680 - 300 = 940.
    /// TestWidth sizes the test button and also the gap the status line keeps for it, so the two
    /// cannot drift apart.
    /// </summary>
    private const float FootHeight = 680, HeadHeight = 300, ButtonGap = 20, TestWidth = 400;

    /// <param name="Buttons">By name: play, add, delete, minus, plus, undo, redo, snap, tapAlong, zoomIn, zoomOut, save, back, testFromHere.</param>
    public sealed record Parts(BeatStrip Strip, EditorTexts Texts, IReadOnlyDictionary<string, UIButton> Buttons, SceneObject LeavePanel,
        UIButton LeaveSave, UIButton LeaveDiscard, UIButton LeaveStay);

    public static Parts Build(World world)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>().Background = Backdrop;
        var canvas = Widgets.Canvas(world, "BeatEditorCanvas");
        // Fills under the strip leave presses to the editor, which reads them itself.
        UIImage.Panel(Widgets.Rect(world, "backdrop", canvas).Stretch().Object, Backdrop).RaycastTarget = false;
        // Insets are left, bottom, right, top. The title is 1920 - (1920 - 130) - 40 = 90 high,
        // and the tempo line ends 275 from the top, inside the 300 of the head.
        var title = Widgets.Label(world, "songTitle", canvas, (40, 1920 - 130, 40, 40), "", 56, bold: true);
        var time = Widgets.Label(world, "editorTime", canvas, (40, 1920 - 210, 40, 130), "", 48, bold: true, ShellWidgets.Primary);
        var tempo = Widgets.Label(world, "editorTempo", canvas, (40, 1920 - 275, 40, 215), "", 34, bold: false, Widgets.SoftWhite);
        var strip = Strip(world, canvas);
        // The last word stands left of TEST FROM HERE, on the row above the buttons (a button's offset is its foot).
        var status = Widgets.Label(world, "editorStatus", canvas, (40, 540, TestWidth + 60, 1920 - 656), "", 34, bold: true, ShellWidgets.Gold);
        status.Alignment = TextAlignment.Left;
        var loading = Widgets.Label(world, "editorLoading", canvas, (80, 900, 80, 900), "LOADING THE SONG", 48, bold: true);

        // The top inset makes this area 660 high, which ends 20 below the strip's lower edge at
        // 680.
        var controls = Widgets.Rect(world, ControlsName, canvas).Stretch(0, 0, 0, 1920 - FootHeight + 20).Object;
        var buttons = new Dictionary<string, UIButton>();
        void Row(float y, params (string Name, string Label, float Width, Color Fill, Color Text)[] row)
        {
            // Starts at the row's left edge so that the row is centred. The first row is 4 * 230 +
            // 3 * 20 = 980 wide, so x begins at -490 and the first button's centre is at -490 +
            // 115 = -375.
            var x = -(row.Sum(b => b.Width) + ButtonGap * (row.Length - 1)) / 2;
            foreach (var b in row)
            {
                // The name is both the object's name and the key. A name used twice would replace
                // the earlier button in the dictionary without an error, leaving that one on
                // screen but out of reach.
                buttons[b.Name] = ShellWidgets.Button(world, b.Name, controls, new Vector2(0.5f, 0), new Vector2(x + b.Width / 2, y),
                    new Vector2(b.Width, 116), b.Label, b.Fill, b.Text, fontSize: 34);
                x += b.Width + ButtonGap;
            }
        }
        var quiet = (Fill: ShellWidgets.Quiet, Text: Color.White);
        var main = (Fill: ShellWidgets.Primary, Text: ShellWidgets.OnPrimary);
        var accent = (Fill: ShellWidgets.Video, Text: Color.White);
        // The rows are 140 apart at 400, 260 and 120, with buttons 116 high, so 24 lies between
        // them. The widest row takes 1040, so there is little room left to widen a button.
        Row(400, ("minus", "-5 MS", 230, quiet.Fill, quiet.Text), ("add", "ADD", 230, main.Fill, main.Text),
            ("plus", "+5 MS", 230, quiet.Fill, quiet.Text), ("delete", "DELETE", 230, quiet.Fill, quiet.Text));
        Row(260, ("undo", "UNDO", 180, quiet.Fill, quiet.Text), ("redo", "REDO", 180, quiet.Fill, quiet.Text),
            ("snap", "", 290, quiet.Fill, quiet.Text), ("tapAlong", "", 330, accent.Fill, accent.Text));
        Row(120, ("back", "BACK", 200, quiet.Fill, quiet.Text), ("zoomOut", "-", 120, quiet.Fill, quiet.Text),
            ("zoomIn", "+", 120, quiet.Fill, quiet.Text), ("save", "SAVE", 240, accent.Fill, accent.Text), ("play", "", 260, main.Fill, main.Text));
        buttons["testFromHere"] = ShellWidgets.Button(world, "testFromHere", controls, new Vector2(1, 0), new Vector2(-30, 540),
            new Vector2(TestWidth, 116), "TEST FROM HERE", main.Fill, main.Text, fontSize: 34);
        // Finds the text inside a button made above. It must run after the rows, and an unknown
        // name or a missing label child throws. It serves the three buttons built with blank
        // captions, whose texts are passed on in EditorTexts.
        UIText Label(string button) => buttons[button].Object.FindChild("label")!.GetComponent<UIText>()!;
        // Starts hidden while the loading label is visible; both go into EditorTexts so that the
        // editor can swap them.
        controls.SetActive(false);

        var texts = new EditorTexts(title, time, tempo, status, Label("snap"), Label("tapAlong"), Label("play"), loading, controls);
        var (panel, save, discard, stay) = LeaveDialog(world, canvas);
        return new Parts(strip, texts, buttons, panel, save, discard, stay);
    }

    /// <summary>
    /// Creates every mark up front and gives them to the BeatStrip, which only has to move, colour
    /// and show them.
    /// </summary>
    private static BeatStrip Strip(World world, SceneObject canvas)
    {
        var area = Widgets.Rect(world, "BeatStrip", canvas).Stretch(30, FootHeight, 30, HeadHeight);
        // Marks that lie partly beyond the strip are cut at its edge instead of running over the
        // labels and buttons.
        area.ClipChildren = true;
        UIImage.Panel(area.Object, StripFill, 28).RaycastTarget = false;
        var strip = area.Object.AddComponent<BeatStrip>();
        strip.Area = area;
        UIRect Mark(string name, Color color)
        {
            var rect = Widgets.Rect(world, name, area.Object);
            // Both anchors sit on one point, the middle of the strip's foot, so a mark does not
            // stretch with the strip and its position is measured from there.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
            UIImage.Panel(rect.Object, color, 3).RaycastTarget = false;
            return rect;
        }
        strip.Rows = [.. Enumerable.Range(0, WaveRows).Select(i => Mark("wave" + i, Wave))];
        strip.BeatMarks = [.. Enumerable.Range(0, MarkPool).Select(i => Mark("beat" + i, new Color(1, 1, 1, 0.16f)))];
        // Corners are kept as images rather than rects because their colour varies between the
        // plain and the selected one set below.
        strip.CornerMarks = [.. Enumerable.Range(0, MarkPool).Select(i => Mark("corner" + i, ShellWidgets.Gold).Object.GetComponent<UIImage>()!)];
        strip.CornerColor = ShellWidgets.Gold;
        strip.SelectedColor = Color.White;
        strip.RefusedMark = Mark("refusedCorner", Refused);
        // Markers show once the strip places them.
        foreach (var mark in strip.BeatMarks.Concat(strip.CornerMarks.Select(m => m.Rect!)).Append(strip.RefusedMark)) mark.Object.SetActive(false);
        var playhead = Widgets.Rect(world, "playhead", area.Object);
        // Equal heights on both anchors and x from 0 to 1 make a line across the full width at
        // PlayheadAt. The size then adds nothing to the width and gives a thickness of 6.
        playhead.AnchorMin = new Vector2(0, BeatStrip.PlayheadAt);
        playhead.AnchorMax = new Vector2(1, BeatStrip.PlayheadAt);
        playhead.SizeDelta = new Vector2(0, 6);
        UIImage.Panel(playhead.Object, Playhead).RaycastTarget = false;
        return strip;
    }

    /// <summary>
    /// Returns panel, save, discard and stay in that order. The three buttons share one type, so a
    /// swap here or in Build would compile and exchange their actions.
    /// </summary>
    private static (SceneObject, UIButton, UIButton, UIButton) LeaveDialog(World world, SceneObject canvas)
    {
        var panel = ShellWidgets.Panel(world, LeavePanelName, canvas);
        var card = ShellWidgets.Card(world, panel, 960, 640);
        Widgets.Label(world, "heading", card, (40, 440, 40, 60), "Leave without saving?", 64, bold: true);
        Widgets.Label(world, "hint", card, (60, 300, 60, 210), "Your changes to the corners are not saved yet.", 38, bold: false, Widgets.SoftWhite);
        // Three buttons of 260 centred at -300, 0 and 300 leave gaps of 40 and take 860 of the
        // card's 960.
        var save = ShellWidgets.Button(world, "leave_save", card, new Vector2(0.5f, 0), new Vector2(-300, 120), new Vector2(260, 140),
            "SAVE", ShellWidgets.Video, Color.White, fontSize: 44);
        var discard = ShellWidgets.Button(world, "leave_discard", card, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(260, 140),
            "LEAVE", ShellWidgets.Quiet, Color.White, fontSize: 44);
        var stay = ShellWidgets.Button(world, "leave_stay", card, new Vector2(0.5f, 0), new Vector2(300, 120), new Vector2(260, 140),
            "STAY", ShellWidgets.Primary, ShellWidgets.OnPrimary, fontSize: 44);
        return (panel, save, discard, stay);
    }

    /// <summary>An own song mid-edit: 40 s at 120 beats a minute, the playhead at 14 s, a corner selected and one refused.</summary>
    public static void Sample(World world) => ShowSample(world);

    /// <summary>The same with its unsaved corners, the player asking to leave.</summary>
    public static void LeaveSample(World world) => ShowSample(world).Leaving.Open();

    private static BeatEditor ShowSample(World world)
    {
        // Half a second per beat is the 120 beats a minute given to the snap below; change both
        // together.
        const float seconds = 40, beat = 0.5f;
        var rate = AudioFormat.SampleRate;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            var sinceBeat = t % beat;
            // A kick on every beat, a softer tick between, and a louder second half.
            var loud = t < 20 ? 0.55f : 1f;
            // The kick is a 60 Hz tone that restarts on each beat and fades fast. The tick is a
            // 3000 Hz tone restarted every quarter second, so it also sounds under each kick.
            samples[i] = loud * (MathF.Exp(-sinceBeat * 18) * MathF.Sin(2 * MathF.PI * 60 * sinceBeat)
                + 0.3f * MathF.Exp(-(t % (beat / 2)) * 40) * MathF.Sin(2 * MathF.PI * 3000 * t));
        }
        var clip = AudioClip.FromSamples("Sunset Drive", samples, 1, rate);
        // 76 beats from 2 s to 2 + 75 * 0.5 = 39.5 s, so the last one still lies within the 40 s
        // clip.
        List<float> beats = [.. Enumerable.Range(0, 76).Select(i => 2 + i * beat)];
        // Drops every fourth beat, leaving 57 corners, then sets some off the grid. The second
        // index counts the kept ones: number 2 is the beat at 3 s, which becomes 3.06 s.
        var corners = beats.Where((_, i) => i % 4 != 3).Select((t, i) => i % 5 == 2 ? t + 0.06f : t);
        var session = new BeatEditorSession(new EditorSong(clip.Name, "", ""), SceneNames.Game)
        {
            Clip = clip,
            Envelope = SongEnvelope.Of(samples, rate),
            Edits = new CornerEdits(corners, seconds, new CornerSnap(beats, 120)),
        };
        session.MoveTo(14);
        // The beat at 14.5 s is number 25, which is kept and not shifted, so a corner lies 0.1 s
        // from the time asked for.
        session.Edits.SelectNear(14.6f, 0.2f);
        // Runs before the snap mode is set, so it uses the mode the snap starts with.
        session.Edits.Add(15.2f);
        session.Edits.Snap.Mode = SnapMode.Beats;
        // The scene's Build receives only the world, so the session has to be registered before
        // that call.
        world.Services.Register(session);
        return BeatEditorScene.Build(world);
    }
}
