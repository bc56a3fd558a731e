/*
 * Puts the beat editor together: the screen is built first, then one object gets the BeatEditor
 * and the audio source it plays, and the screen's parts are handed to the editor. From then on
 * control runs from a button click straight into an editor method. Build opens no song itself:
 * GameScenes registers a BeatEditorSession in the services, or BeatEditorWiring opens one from the
 * menu.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell.SettingsRows;

namespace Cornerbeat.Game.Scenes;

/// <summary>The beat editor's scene: its screen, the song's source and the editor that drives both, over the world's editing session.</summary>
public static class BeatEditorScene
{
    public static BeatEditor Build(World world)
    {
        // The player's tap keys tap along here too, as in a run.
        TapKeys.Apply(world);
        // The buttons below are looked up by name, so those names must match the ones
        // BeatEditorScreen gives its buttons.
        var parts = BeatEditorScreen.Build(world);
        var holder = world.CreateObject("beatEditor");
        var editor = holder.AddComponent<BeatEditor>();
        editor.Song = holder.AddComponent<AudioSource>();
        editor.Strip = parts.Strip;
        editor.Texts = parts.Texts;
        editor.Leaving = new EditorDialog(parts.LeavePanel);
        var b = parts.Buttons;
        b["play"].OnClick.AddListener(editor.TogglePlay);
        b["add"].OnClick.AddListener(editor.AddCorner);
        b["delete"].OnClick.AddListener(editor.DeleteCorner);
        b["minus"].OnClick.AddListener(() => editor.Nudge(-1));
        b["plus"].OnClick.AddListener(() => editor.Nudge(+1));
        b["undo"].OnClick.AddListener(editor.Undo);
        b["redo"].OnClick.AddListener(editor.Redo);
        b["snap"].OnClick.AddListener(editor.CycleSnap);
        b["tapAlong"].OnClick.AddListener(editor.ToggleTapAlong);
        // The two zoom buttons pass reciprocal factors of the same step.
        b["zoomIn"].OnClick.AddListener(() => editor.Zoom(1 / BeatEditor.ZoomStep));
        b["zoomOut"].OnClick.AddListener(() => editor.Zoom(BeatEditor.ZoomStep));
        b["save"].OnClick.AddListener(editor.Save);
        b["back"].OnClick.AddListener(editor.Leave);
        b["testFromHere"].OnClick.AddListener(editor.TestFromHere);
        parts.LeaveSave.OnClick.AddListener(editor.SaveAndLeave);
        parts.LeaveDiscard.OnClick.AddListener(editor.GoBack);
        parts.LeaveStay.OnClick.AddListener(editor.Stay);
        // GameScenes.Register puts a CommandLineRun in the services; in a world without one the
        // editor is built without this component.
        if (world.Services.Find<CommandLineRun>() is { } run)
        {
            var state = holder.AddComponent<EditorStateOut>();
            state.Run = run;
            state.Panels = [parts.Texts.Controls, parts.LeavePanel];
        }
        return editor;
    }
}
