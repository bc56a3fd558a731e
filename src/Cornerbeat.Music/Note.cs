namespace Cornerbeat.Music;

/// <summary>One played note: start and length in seconds of song time, MIDI pitch, velocity 0..1.</summary>
public readonly record struct Note(double Start, double Duration, int Pitch, float Velocity);
