using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Session;

/// <summary>
/// Plays an input script through the input, like a player: a tap is a press in one frame and its
/// release in the next. A widget that is not shown, or a panel that does not show within the wait,
/// ends the script with an error. A headless game quits once the script is done.
/// </summary>
public sealed class InputScriptPlayer(World world, InputScript script, CommandLineRun session) : IInputSource
{
    /// <summary>Real seconds a wait-panel line waits before it gives up.</summary>
    public const double PanelWait = 600;

    private int _next;
    private double _clock;
    private double _waited;
    private bool _pointerHeld;
    private Key _keyHeld = Key.None;

    public bool Done => _next >= script.Lines.Count;

    public void Feed(InputState input)
    {
        if (_pointerHeld)
        {
            input.ReleasePointer();
            _pointerHeld = false;
            return;
        }
        if (_keyHeld != Key.None)
        {
            input.ReleaseKey(_keyHeld);
            _keyHeld = Key.None;
            return;
        }
        if (Done) return;
        _clock += world.Time.UnscaledDelta;
        var line = script.Lines[_next];
        if (_clock < line.At) return;
        switch (line.Action)
        {
            case ScriptAction.WaitPanel:
                if (world.Find(line.Name) is not null) Advance();
                else if ((_waited += world.Time.UnscaledDelta) > PanelWait) Fail(line, $"the panel {line.Name} did not show within {PanelWait:0} s");
                else _clock = line.At;
                return;
            case ScriptAction.Key:
                input.PressKey(line.Key);
                _keyHeld = line.Key;
                break;
            case ScriptAction.TapPoint:
                Press(input, ReferenceToScreen(line.Point));
                break;
            case ScriptAction.TapWidget:
                if (WidgetCentre(line.Name) is not { } centre)
                {
                    Fail(line, $"no widget named {line.Name} is shown");
                    return;
                }
                Press(input, centre);
                break;
        }
        Advance();
    }

    private void Advance()
    {
        _next++;
        _waited = 0;
        if (Done && session.Options.Headless) world.Quit();
    }

    private void Press(InputState input, Vector2 pixel)
    {
        input.PressPointer(pixel);
        _pointerHeld = true;
    }

    private Vector2? WidgetCentre(string name)
    {
        if (world.Find(name)?.GetComponent<UIRect>() is not { Canvas: { } canvas } rect) return null;
        var r = rect.CanvasRect;
        return canvas.ToScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Reference pixels from the top left of the 1080 x 1920 layout, where the canvas shows them.</summary>
    private Vector2 ReferenceToScreen(Vector2 point)
    {
        var screen = Ui.Of(world).ScreenSize;
        var scale = Canvas.ScaleFor(screen);
        var height = screen.Y / scale;
        return new Vector2(point.X * scale, screen.Y - (height - point.Y) * scale);
    }

    private void Fail(ScriptLine line, string message)
    {
        world.Log.Error($"input script line {line.Line}: {message}");
        session.Failed = true;
        _next = script.Lines.Count;
        world.Quit();
    }
}
