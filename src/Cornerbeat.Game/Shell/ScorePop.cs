using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Shell;

/// <summary>Makes a widget swell for a moment and settle back: the score's answer to each turn.</summary>
public sealed class ScorePop : Component
{
    public float Swell = 1.22f;
    public float SettleSeconds = 0.18f;

    private float _left;

    public void Pop() => _left = SettleSeconds;

    protected override void OnFrame()
    {
        if (_left <= 0) return;
        _left = MathF.Max(0, _left - Time.UnscaledDelta);
        var t = _left / SettleSeconds;
        var s = 1 + (Swell - 1) * t * t;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
