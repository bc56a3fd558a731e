/*
 * Checks that a single simulated press or focus loss sets just the expected one of the tap, back
 * and focus flags, and that the flag lasts one step. A scripted source supplies the event, and the
 * test compares all three flags after each of two steps.
 */
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Core;

public class InputStateTests
{
    private sealed class FirstFrame(Action<InputState> feed) : IInputSource
    {
        private int _frame;

        public void Feed(InputState input)
        {
            // The counter rises on each call, so the event is fed once; feeding it again would set
            // the flag in the second step too.
            if (_frame++ == 0) feed(input);
        }
    }

    [Theory]
    [InlineData("pad tap", true, false, false)]
    [InlineData("pad start", false, true, false)]
    [InlineData("pad back", false, true, false)]
    [InlineData("escape", false, true, false)]
    [InlineData("focus", false, false, true)]
    public void Gamepad_buttons_and_focus_loss_read_as_taps_backs_and_focus_for_one_frame(string what, bool tap, bool back, bool focus)
    {
        var world = new World();
        world.AddInputSource(new FirstFrame(i =>
        {
            switch (what)
            {
                case "pad tap": i.PressPad(PadButton.Tap); break;
                case "pad start": i.PressPad(PadButton.Start); break;
                case "pad back": i.PressPad(PadButton.Back); break;
                case "escape": i.PressKey(Key.Escape); break;
                default: i.LoseFocus(); break;
            }
        }));

        world.Step();
        Assert.Equal((tap, back, focus), (world.Input.TapPressed, world.Input.BackPressed, world.Input.FocusLost));

        world.Step();
        Assert.Equal((false, false, false), (world.Input.TapPressed, world.Input.BackPressed, world.Input.FocusLost));
    }
}
