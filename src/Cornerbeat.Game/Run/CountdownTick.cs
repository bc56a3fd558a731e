using Cornerbeat.Engine.Audio;

namespace Cornerbeat.Game.Run;

/// <summary>The tick the countdowns play on each number, and the effects source they play it on.</summary>
public sealed record CountdownTick(AudioSource Source, AudioClip Clip);
