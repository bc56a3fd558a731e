/*
 * Draws the console on each GUI pass and turns clicks and keys into changes of the state that the
 * rest of the class holds. OnGui first takes in the waiting log entries and makes the label style,
 * which both windows need, then draws either the frame-rate window or the full-screen tool. The
 * tool shows either the level chooser or the command line with one page of the log. A button only
 * sets a field or calls a method, so a change of window shows at the next pass.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Pellam.GMConsole;

/// <summary>The console's windows: the frame-rate window, the command tool, its log view and level chooser.</summary>
public sealed partial class GMCommandMobileConsole
{
    private const int FpsWindowId = 7001;
    private const int ToolWindowId = 7002;
    private const float BarHeight = 30f;
    private const string Separator = "______________________________________________________________";

    /// <summary>
    /// The order matters: the caption button indexes this array by the number of the current
    /// filter, so each entry must stand at its level's enum value.
    /// </summary>
    private static readonly (string Caption, LogInfoFilter Level)[] Levels =
    [
        ("Verbose", LogInfoFilter.VERBOSE), ("Info", LogInfoFilter.INFO), ("Warning", LogInfoFilter.WARNING),
        ("Error", LogInfoFilter.ERROR), ("Exception", LogInfoFilter.EXCEPTION),
    ];

    private GuiStyle? _style;

    protected override void OnGui(ImmediateGui gui)
    {
        if (!render) return;
        TakeArrived();
        // Made on the first drawn pass, because it is built from the skin of the gui, and kept for
        // later ones.
        _style ??= FrameRate.Style(gui);
        if (!isshowGM) ShowFPSWindow(gui);
        else ShowGMWindow(gui);
    }

    private void ShowFPSWindow(ImmediateGui gui) =>
        startRect = FrameRate.Window(gui, FpsWindowId, startRect, color, " " + sFPS + " FPS\n", _style!, allowDrag, () =>
        {
            // At the starting size of 75 by 50 the button is 71 wide and runs from 28 to 48,
            // inside the bottom edge. It sets the property, not the field, so that the background
            // object follows.
            if (gui.Button(new Rect(2, startRect.Height - 22, startRect.Width - 4, 20), "Open GM")) IsshowGM = true;
        });

    private void ShowGMWindow(ImmediateGui gui)
    {
        var screen = new Rect(0, 0, gui.ScreenSize.X, gui.ScreenSize.Y);
        gui.Window(ToolWindowId, screen, _ =>
        {
            if (isShowLogOption) ShowOptionLog(gui);
            else ShowCommandTool(gui);
        }, "GM Command Tool", draggable: false);
    }

    private void ShowCommandTool(ImmediateGui gui)
    {
        gui.BeginHorizontal(BarHeight);
        gui.Label("Show Log Type", gui.Skin.Label with { VerticalAlignment = VerticalAlignment.Middle });
        if (gui.Button(Levels[(int)logInfo].Caption, BarHeight)) isShowLogOption = true;
        gui.EndHorizontal();
        gui.Label(Separator, _style! with { Wrap = false });
        CommandLine(gui);
        if (gui.Button("Excecute Command", BarHeight)) Command();
        // Leaves room for the button row below: with 400 remaining the view gets 400 - 30 - 8 =
        // 362, and it never gets less than one bar.
        scrollPosition = gui.BeginScrollView(scrollPosition, MathF.Max(BarHeight, gui.RemainingHeight - BarHeight - 8));
        FillToScreen(gui);
        gui.EndScrollView();
        gui.BeginHorizontal(BarHeight);
        if (gui.Button("Clear Logs", BarHeight)) ClearLogs();
        if (gui.Button(isShowLogFull ? "Show Logs Normal" : "Show Logs Full  ", BarHeight)) isShowLogFull = !isShowLogFull;
        if (gui.Button("Close GM", BarHeight)) IsshowGM = false;
        gui.EndHorizontal();
    }

    /// <summary>
    /// The editable line; on a desktop Enter runs it and empties it for the next one, up and down step
    /// through the lines run before, backquote closes the tool.
    /// </summary>
    private void CommandLine(ImmediateGui gui)
    {
        var text = gui.TextArea(gmCommandText, minHeight: BarHeight);
        var typedBackQuote = Input.TypedText.Contains('`');
        if (typedBackQuote) text = text.Replace("`", "");
        // Enter has already put a line break into the text, so "help\n" runs as "help". A break
        // elsewhere in the text runs nothing.
        if (gui.HasKeyboardFocus && Input.WasPressed(Key.Enter) && text.EndsWith('\n'))
        {
            gmCommandText = text[..^1];
            Command();
            gmCommandText = "";
            return;
        }
        // Stored before the history keys are read, since a recalled line replaces it and would
        // otherwise be overwritten.
        gmCommandText = text;
        if (gui.HasKeyboardFocus && Input.WasPressed(Key.Up)) RecallHistory(-1);
        if (gui.HasKeyboardFocus && Input.WasPressed(Key.Down)) RecallHistory(+1);
        if (typedBackQuote) IsshowGM = false;
    }

    /// <summary>The entries of the current page, newest first, tinted by type, then the page buttons.</summary>
    private void FillToScreen(ImmediateGui gui)
    {
        // Looked up on each pass, because clearing the logs swaps in a new dictionary.
        var entries = dicLogs[logInfo];
        foreach (var i in LogPage.Indices(entries.Count, indexPage, limitLog))
        {
            gui.Color = TintOf(entries[i].logType);
            gui.TextArea(LogPage.Text(entries[i], isShowLogFull), readOnly: true);
        }
        gui.Color = Color.White;
        if (indexPage > 0 && gui.Button("Previous Page", BarHeight)) indexPage--;
        if (LogPage.HasOlder(entries.Count, indexPage, limitLog) && gui.Button("Next Page", BarHeight))
        {
            indexPage++;
            // Pages count from 0: 45 entries at 20 a page give 45 / 20 = 2, the third page.
            if (indexPage > entries.Count / limitLog)
            {
                indexPage = entries.Count / limitLog;
                scrollPosition = default;
            }
        }
    }

    /// <summary>
    /// Picking a level is what leads back to the tool; picking the one already shown keeps its page
    /// and scroll position.
    /// </summary>
    private void ShowOptionLog(ImmediateGui gui)
    {
        gui.Box("Show Log option:", BarHeight);
        foreach (var (caption, level) in Levels)
            if (gui.Button(caption, BarHeight)) OnLogFilterChange(level);
    }

    /// <summary>
    /// Goes by the entry's own level, so the Verbose list shows mixed colours.
    /// </summary>
    internal static Color TintOf(LogLevel type) => type switch
    {
        LogLevel.Exception => Color.Magenta,
        LogLevel.Warning => Color.Yellow,
        LogLevel.Error => Color.Red,
        _ => Color.White,
    };
}
