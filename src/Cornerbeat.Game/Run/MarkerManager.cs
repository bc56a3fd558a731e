using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run;

/// <summary>The tutorial's marker under a corner: closes when the block runs over it.</summary>
public sealed class MarkerManager : Component
{
    public ParticleSystem? _CloseMarkerTransform;
    public ParticleSystem[] _AllChild = [];
    public ParticleSystem? _LoopMarker;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        _CloseMarkerTransform?.Play();
        foreach (var child in _AllChild) child.PlaybackSpeed = 3;
        _LoopMarker?.Stop();
    }
}
