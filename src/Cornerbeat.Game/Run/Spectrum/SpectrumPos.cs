namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>A menu piece that rises with its band's level, up to 40 units over its rest height.</summary>
public sealed class SpectrumPos : BandFollower
{
    public SpectrumPos() => myScale = 800;

    protected override float Limit => 40;
    protected override float Reset => 800;

    protected override float Show(float shown)
    {
        Transform.LocalPosition = Transform.LocalPosition with { Y = shown - 40 };
        return shown / 30;
    }
}
