/*
 * Copies the dissolve settings and the current positions of two transforms into each listed
 * material every frame, so moving either transform or changing a field shows at once. If either
 * transform is missing nothing is written, and the materials keep their last values.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Feeds the dissolve shader of its materials each frame: the line from origin to target and how far along it they are gone.</summary>
public sealed class DissolveByLine : Component
{
    public Transform? origin;
    public Transform? target;
    public float distance = 1;
    public bool reverse;
    public bool fromLine;
    public float interpolate = 1;
    public Material[] materials = [];
    /// <summary>
    /// These names must match the shader's properties, since the values are passed by name only.
    /// </summary>
    public string originName = "_Origin";
    public string targetName = "_Target";
    public string distanceName = "_Distance";
    public string reverseName = "_Reverse";
    public string fromLineName = "_FromLine";
    public string interpolateName = "_Interpolation";

    protected override void OnFrame()
    {
        if (origin is null || target is null) return;
        var o = origin.Position;
        var t = target.Position;
        foreach (var m in materials)
        {
            m.SetVector(originName, new Vector4(o, 0));
            m.SetVector(targetName, new Vector4(t, 0));
            m.SetFloat(distanceName, distance);
            // The flags travel as floats, 1 for true and 0 for false.
            m.SetFloat(reverseName, reverse ? 1 : 0);
            m.SetFloat(fromLineName, fromLine ? 1 : 0);
            m.SetFloat(interpolateName, interpolate);
        }
    }
}
