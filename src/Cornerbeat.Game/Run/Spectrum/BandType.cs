namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>The band layouts of <see cref="AudioSpectrum"/>.</summary>
public enum BandType
{
    FourBand = 0,
    FourBandVisual = 1,
    EightBand = 2,
    TenBand = 3,
    TwentySixBand = 4,
    ThirtyOneBand = 5,
}
