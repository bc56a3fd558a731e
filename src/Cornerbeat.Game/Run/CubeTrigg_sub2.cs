using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Game.Run;

/// <summary>A piece that trims itself where it meets a tile and then shrinks away.</summary>
public sealed class CubeTrigg_sub2 : Component
{
    public float Decr_sacle_flt = 0.05f;
    public float Decr_sacle_time = 0.02f;
    internal CubeMovement_Z2? _Player;
    internal roadMaker2? _RoadMaker;

    private static readonly string[] UpTags = ["RR_changed", "LL_changed", "RR", "LL"];
    private static readonly string[] LeftTags = ["DD_changed", "UU_changed", "DD", "UU"];

    protected override void OnStart()
    {
        _Player = World.FindComponent<CubeMovement_Z2>();
        _RoadMaker = _Player?.roadMaker2_;
    }

    protected override void OnFrame()
    {
        var scale = Transform.LocalScale;
        if (scale.Z <= 0.2f || scale.X <= 0.2f) Object.Destroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_Player is null) return;
        var scale = Transform.LocalScale;
        var position = Transform.Position;
        if (!_Player.ForwarDirection && UpTags.Contains(other.Tag))
        {
            var o = position.Z + scale.Z * 0.5f - other.WorldBounds.Min.Z;
            Transform.LocalScale = scale with { Z = scale.Z - o };
            Transform.Position = position with { Z = position.Z - o / 2 - 0.001f };
            CallRepeating(Decr_sacle_Up, 0, Decr_sacle_time);
        }
        else if (_Player.ForwarDirection && LeftTags.Contains(other.Tag))
        {
            var o = other.WorldBounds.Max.X - (position.X - scale.X * 0.5f);
            Transform.LocalScale = scale with { X = scale.X - o };
            Transform.Position = position with { X = position.X + o / 2 + 0.001f };
            CallRepeating(Decr_sacle_Left, 0, Decr_sacle_time);
        }
    }

    /// <summary>Shrinks along z with the +z face fixed.</summary>
    public void Decr_sacle_Up() => Shrink(nameof(Decr_sacle_Up), new Vector3(0, 0, 1), 1);

    /// <summary>Shrinks along z with the −z face fixed.</summary>
    public void Decr_sacle_Down() => Shrink(nameof(Decr_sacle_Down), new Vector3(0, 0, 1), -1);

    /// <summary>Shrinks along x with the −x face fixed.</summary>
    public void Decr_sacle_Left() => Shrink(nameof(Decr_sacle_Left), new Vector3(1, 0, 0), -1);

    /// <summary>Shrinks along x with the +x face fixed.</summary>
    public void Decr_sacle_Right() => Shrink(nameof(Decr_sacle_Right), new Vector3(1, 0, 0), 1);

    // Moving the centre half a step toward the fixed face (+1: the face on the positive side) keeps it in place.
    private void Shrink(string name, Vector3 axis, float fixedFace)
    {
        var along = Vector3.Dot(Transform.LocalScale, axis);
        if (along <= 0)
        {
            CancelCall(name);
            return;
        }
        Transform.LocalScale -= axis * Decr_sacle_flt;
        Transform.LocalPosition += axis * (Decr_sacle_flt * 0.5f * fixedFace);
    }
}
