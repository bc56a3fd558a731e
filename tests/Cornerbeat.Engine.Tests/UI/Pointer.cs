using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.UI;

/// <summary>Scripted mouse for interface tests: what the pointer does in the next frame, in window pixels.</summary>
internal sealed class Pointer : IInputSource
{
    private readonly Queue<Action<InputState>> _next = new();
    private readonly World _world;

    public Pointer(World world)
    {
        _world = world;
        world.AddInputSource(this);
    }

    /// <summary>The game's view of the last frame: did a tap get through to it?</summary>
    public bool GameSawPress { get; private set; }

    public void Feed(InputState input)
    {
        if (_next.TryDequeue(out var action)) action(input);
    }

    public void Press(Vector2 at) => Frame(i => i.PressPointer(at));
    public void MoveTo(Vector2 at) => Frame(i => i.PointerPosition = at);
    public void Release(Vector2 at) => Frame(i => { i.PointerPosition = at; i.ReleasePointer(); });
    public void Wheel(Vector2 at, float notches) => Frame(i => { i.PointerPosition = at; i.Scroll = notches; });

    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (var s = 1; s <= steps; s++) MoveTo(Vector2.Lerp(from, to, s / (float)steps));
        Release(to);
    }

    private void Frame(Action<InputState> action)
    {
        _next.Enqueue(action);
        _world.Step();
        GameSawPress = _world.Input.PointerPressed;
    }
}
