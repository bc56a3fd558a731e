namespace Cornerbeat.Music.Covers;

/// <summary>An RGBA picture, 8 bits per channel, rows top to bottom.</summary>
public sealed record CoverImage(int Width, int Height, byte[] Rgba);
