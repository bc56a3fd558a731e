using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Tests;

/// <summary>Input given one frame at a time: each <see cref="Frame"/> feeds its action to the next step, then runs it.</summary>
internal sealed class FrameInput : IInputSource
{
    private readonly World _world;
    private Action<InputState>? _next;

    public FrameInput(World world)
    {
        _world = world;
        world.AddInputSource(this);
    }

    public void Feed(InputState input)
    {
        _next?.Invoke(input);
        _next = null;
    }

    public void Frame(Action<InputState> action)
    {
        _next = action;
        _world.Step();
    }
}
