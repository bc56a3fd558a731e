using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// A short tick on every turn the player makes, brighter on a perfect one. A tick follows the turn,
/// so it is heard one device buffer or more after it. When every turn is known beforehand (the
/// autoplayer's), each tick is laid on the song's own timeline at its key instead, to the sample.
/// </summary>
public sealed class TurnTick : Component
{
    private const int Rate = AudioFormat.SampleRate;
    // How far ahead of its key a tick is laid down: more than the device's buffers hold.
    private const double Lookahead = 0.25;

    public CubeMovement_Z2? Block;
    public AudioSource? Effects;
    /// <summary>Set when every corner will be turned on its key: the ticks are laid ahead on the song.</summary>
    public bool Anticipates;

    private AudioClip? _tick;
    private AudioClip? _perfectTick;
    private int _laidUpTo = -1;
    private readonly List<(OneShot Tick, float Key)> _sounding = [];

    /// <summary>Where each tick was heard on the song's timeline, less its key: seconds, one per tick heard.</summary>
    public List<double> HeardErrors { get; } = [];

    protected override void OnStart()
    {
        _tick = Click("tick", 1320, 0.045f);
        _perfectTick = Click("perfect tick", 1980, 0.06f);
        if (Block is not null) Block.Turned += Play;
    }

    protected override void OnDestroyed()
    {
        if (Block is not null) Block.Turned -= Play;
    }

    protected override void OnFrame()
    {
        if (Block?.adc is not { IsPlaying: true } song) return;
        Measure();
        if (!Anticipates) return;
        // The finish, the last key, is no turn.
        var next = Math.Max(_laidUpTo + 1, Block.myIndex);
        if (next >= Block.keys.Count - 1 || Block.keys[next] - song.ClipTime > Lookahead * song.Pitch) return;
        Sound(Effects?.PlayOneShotOn(_perfectTick, song, Block.keys[next], 0.6f), next);
        _laidUpTo = next;
    }

    private void Play(bool perfect)
    {
        if (Block is null || Anticipates && Block.myIndex - 1 <= _laidUpTo) return;
        Sound(Effects?.PlayOneShotOn(perfect ? _perfectTick : _tick, Block.adc, double.NaN, 0.6f), Block.myIndex - 1);
    }

    private void Sound(OneShot? tick, int corner)
    {
        if (tick is { } sounding && Block is not null && corner >= 0 && corner < Block.keys.Count) _sounding.Add((sounding, Block.keys[corner]));
    }

    // Once a tick has been mixed: where on the song it sounds, against its key.
    private void Measure()
    {
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var (tick, key) = _sounding[i];
            var heard = tick.StartedOnTimeline;
            // A tick stopped before it was heard has no error to give.
            if (double.IsNaN(heard) && tick.IsPlaying) continue;
            if (!double.IsNaN(heard)) HeardErrors.Add(heard - key);
            _sounding.RemoveAt(i);
        }
    }

    /// <summary>A sine ping that dies away quickly.</summary>
    internal static AudioClip Click(string name, float frequency, float seconds)
    {
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] = MathF.Sin(2 * MathF.PI * frequency * t) * MathF.Exp(-t * 70) * 0.8f;
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
