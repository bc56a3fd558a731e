namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>A menu bar that stands as high as its band's level, with a gain that keeps it within its height.</summary>
public sealed class SpectrumBar : BandFollower
{
    public SpectrumBar() => myScale = 20;

    protected override float Limit => 1;
    protected override float Reset => 20;

    protected override float Show(float shown)
    {
        Transform.LocalScale = Transform.LocalScale with { Y = shown };
        return shown;
    }
}
