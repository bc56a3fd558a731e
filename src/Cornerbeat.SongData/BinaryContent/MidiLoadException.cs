
namespace Kolbrin.Synth.BinaryContent;

/// <summary>The one error of reading a content file; the cause says what was wrong.</summary>
public sealed class MidiLoadException(Exception cause) : Exception(LoadFailedMessage, cause)
{
    public const string LoadFailedMessage = "Midi Failed to Load!";
}
