namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// Turns one note into mono samples. A voice is immutable configuration: all state lives in the
/// call, so blocks of a song render in parallel and the same note always gives the same samples.
/// </summary>
public interface IVoice
{
    /// <summary>Seconds the voice keeps sounding after the note's end.</summary>
    double Tail { get; }

    /// <summary>
    /// Adds nothing: writes samples <paramref name="offset"/> .. offset + output.Length of the note
    /// (counted from its start) into <paramref name="output"/>. The variant picks other oscillator
    /// phases or noise, for the second side of a wide track.
    /// </summary>
    void Render(in Note note, int offset, Span<float> output, int variant);
}
