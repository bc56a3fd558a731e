namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>The bytes are not audio we can decode; the message says why, for the load's error text.</summary>
internal sealed class AudioFormatException(string message, Exception? inner = null) : Exception(message, inner);
