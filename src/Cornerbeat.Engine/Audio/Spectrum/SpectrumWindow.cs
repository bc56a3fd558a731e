namespace Cornerbeat.Engine.Audio.Spectrum;

/// <summary>The window applied to the samples before the spectrum is taken.</summary>
public enum SpectrumWindow
{
    Hamming,
    BlackmanHarris,
}
