namespace Cornerbeat.Game.Loading;

/// <summary>
/// A practice run of a song's corners from a point, asked by another scene (the beat editor): the corners
/// may be unsaved edits, so they are played as given and no timing file is read or written.
/// </summary>
/// <param name="ReturnScene">The scene loaded once the practice ends, whichever way it ends.</param>
public sealed record PracticeRequest(string SongPath, IReadOnlyList<float> Corners, float FromSeconds, string ReturnScene);
