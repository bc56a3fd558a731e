using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text standing in the world: in its object's x-y plane, read from the side its -z axis faces, one
/// line <see cref="Size"/> units high; or turned to face the camera.
/// </summary>
public sealed class Text3D : Component, IRegistered
{
    public string Text = "";
    public Color Color = Color.White;
    public float Size = 1f;
    public bool Bold = true;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool FaceCamera;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnabled() => World.Graphics().Texts.Add(this);
    protected override void OnDisabled() => World.Graphics().Texts.Remove(this);
}
