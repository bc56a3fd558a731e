
namespace Kolbrin.Data;

/// <summary>A content file that reads as MIDI but cannot be turned into notes.</summary>
public sealed class NoteGenerationException(string message) : Exception(message);
