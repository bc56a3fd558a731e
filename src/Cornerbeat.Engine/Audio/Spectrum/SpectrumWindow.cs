namespace Cornerbeat.Engine.Audio;

/// <summary>The window applied to the samples before the spectrum is taken.</summary>
public enum SpectrumWindow
{
    Hamming,
    BlackmanHarris,
}
