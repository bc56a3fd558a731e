using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

/// <summary>Linear distance fog: nothing at <see cref="Start"/>, only fog colour from <see cref="End"/> on.</summary>
public sealed class Fog : Component, IRegistered
{
    public Color Color = new(0.7f, 0.8f, 0.9f);
    public float Start = 20f;
    public float End = 80f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => World.Graphics().Fogs.Add(this);
    protected override void OnDisabled() => World.Graphics().Fogs.Remove(this);

    /// <summary>How much of the fog colour a point at the distance takes, 0 to 1.</summary>
    public float Amount(float distance) => End <= Start ? (distance >= End ? 1 : 0) : Math.Clamp((distance - Start) / (End - Start), 0, 1);
}
