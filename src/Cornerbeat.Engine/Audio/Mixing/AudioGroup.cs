namespace Cornerbeat.Engine.Audio.Mixing;

/// <summary>The volume group a source plays in; each group has its own volume on the mixer.</summary>
public enum AudioGroup
{
    Music,
    Effects,
}
