using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music;

/// <summary>How a track is played and placed in the mix.</summary>
/// <param name="Pan">-1 left .. 1 right.</param>
/// <param name="ReverbSend">Share of the track fed to the reverb.</param>
/// <param name="Ducked">Pumped down by the kick (dance side-chain).</param>
/// <param name="Wide">Rendered twice with different oscillator phases, one per side.</param>
public sealed record Patch(IVoice Voice, float Gain, float Pan = 0, float ReverbSend = 0.15f,
    bool Ducked = false, bool Wide = false);

public sealed class Track(string name, Patch patch)
{
    public string Name { get; } = name;
    public Patch Patch { get; } = patch;
    public List<Note> Notes { get; } = [];

    public void Add(double start, double duration, int pitch, float velocity) =>
        Notes.Add(new Note(start, duration, pitch, Math.Clamp(velocity, 0.05f, 1f)));
}
