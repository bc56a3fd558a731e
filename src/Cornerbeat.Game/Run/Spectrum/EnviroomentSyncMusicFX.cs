using Cornerbeat.Engine.Audio.Spectrum;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>
/// On loud frames, starts the animation of the scenery its side lines meet: right, then left, then
/// right again, so the scenery beside the road moves with the music.
/// </summary>
public sealed class EnviroomentSyncMusicFX : Component
{
    internal const string RunTrigger = "Run";

    /// <summary>A frame whose 256 spectrum values sum above this is loud.</summary>
    internal float LoudSum = 2;

    public int _FeaturingLayermask;
    public Transform? _RightHit;
    public Transform? _LeftHit;
    public float[] _AllFreq = new float[256];
    public float _SumFreq;
    public bool _Right;
    public bool _Left;
    public Collider? _RightInfo;
    public Collider? _LeftInfo;
    public bool _LetRight = true;

    protected override void OnFrame()
    {
        World.Audio.GetSpectrum(_AllFreq, SpectrumWindow.Hamming);
        _SumFreq = 0;
        foreach (var v in _AllFreq) _SumFreq += v;
        (_Right, _RightInfo) = Cast(_RightHit);
        (_Left, _LeftInfo) = Cast(_LeftHit);
        if (!(_SumFreq > LoudSum)) return;
        if (_LetRight && _Right)
        {
            Run(_RightInfo!);
            _LetRight = false;
        }
        else if (!_LetRight && _Left)
        {
            Run(_LeftInfo!);
            _LetRight = true;
        }
    }

    private (bool, Collider?) Cast(Transform? to)
    {
        if (to is null) return (false, null);
        var hit = World.Physics.LineCast(Transform.Position, to.Position, _FeaturingLayermask);
        return (hit is not null, hit?.Collider);
    }

    private static void Run(Collider hit)
    {
        if (hit.GetComponent<Animator>() is not { } animator) return;
        animator.Enabled = true;
        animator.SetTrigger(RunTrigger);
    }
}
