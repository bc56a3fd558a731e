namespace Cornerbeat.Game.Loading;

/// <summary>What became of a practice run, for the scene it returned to.</summary>
/// <param name="EndedAtSeconds">The song time at which the run ended: its end, the lost block or the player leaving.</param>
/// <param name="Turns">Corners turned in the practice.</param>
public sealed record PracticeOutcome(float FromSeconds, float EndedAtSeconds, int Turns, int PerfectTurns, bool ReachedEnd);
