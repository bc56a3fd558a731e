using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

/// <summary>Sunlight along the object's forward axis, plus the ambient light that keeps shadowed faces readable.</summary>
public sealed class DirectionalLight : Component, IRegistered
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.45f, 0.45f, 0.5f);

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => World.Graphics().Lights.Add(this);
    protected override void OnDisabled() => World.Graphics().Lights.Remove(this);
}
