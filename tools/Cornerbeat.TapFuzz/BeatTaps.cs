using Cornerbeat.Engine.Core;

namespace Cornerbeat.TapFuzz;

/// <summary>A player tapping near each beat key of the song, from 0.1 s early to 0.15 s late, now and then missing one.</summary>
public sealed class BeatTaps(Func<IReadOnlyList<float>> keys, Func<double> songTime, Random random) : IInputSource
{
    private int _next;
    private double _offset = Offset(random);
    private bool _started;

    public int Taps { get; private set; }

    public void Feed(InputState input)
    {
        if (!_started)
        {
            _started = true;
            Press(input);
            return;
        }
        var list = keys();
        if (_next >= list.Count || songTime() < list[_next] + _offset) return;
        _next++;
        _offset = Offset(random);
        if (random.Next(40) == 0) return;
        Press(input);
    }

    private void Press(InputState input)
    {
        input.PressKey(Key.Space);
        input.ReleaseKey(Key.Space);
        Taps++;
    }

    private static double Offset(Random random) => -0.1 + random.NextDouble() * 0.25;
}
