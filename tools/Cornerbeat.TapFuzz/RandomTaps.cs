using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.TapFuzz;

/// <summary>A player tapping at random moments, 0.3 to 1.5 s apart, with the mouse or the space bar.</summary>
public sealed class RandomTaps(Random random, float frameSeconds) : IInputSource
{
    private float _wait = Gap(random);
    private bool _pointerHeld;

    public int Taps { get; private set; }

    public void Feed(InputState input)
    {
        if (_pointerHeld)
        {
            input.ReleasePointer();
            _pointerHeld = false;
        }
        _wait -= frameSeconds;
        if (_wait > 0) return;
        _wait = Gap(random);
        Taps++;
        if (random.Next(2) == 0)
        {
            input.PressKey(Key.Space);
            input.ReleaseKey(Key.Space);
            return;
        }
        // Somewhere on the road's part of the window, away from the buttons at its edges.
        input.PressPointer(new Vector2(100 + random.NextSingle() * 340, 300 + random.NextSingle() * 400));
        _pointerHeld = true;
    }

    private static float Gap(Random random) => 0.3f + random.NextSingle() * 1.2f;
}
