using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Tests.Run;

/// <summary>Input for tests: a tap (space pressed) in the next frame when asked.</summary>
internal sealed class ScriptedTaps : IInputSource
{
    public bool TapNextFrame;

    public void Feed(InputState input)
    {
        if (!TapNextFrame) return;
        TapNextFrame = false;
        input.PressKey(Key.Space);
        input.ReleaseKey(Key.Space);
    }
}
