using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>
/// A menu piece that follows one band of an analyser each frame with an automatic gain: the gain
/// resets to <see cref="Reset"/> when the shown value is within <see cref="Limit"/>, then drops by
/// quarters until it is; its image blends from <see cref="BadColor"/> to <see cref="myColor"/>.
/// </summary>
public abstract class BandFollower : Component
{
    public int index;
    public float myScale;
    public AudioSpectrum? spectrum;
    public UIImage? myMaterial;
    public Color myColor = Color.White;
    public Color BadColor = Color.Black;

    protected abstract float Limit { get; }
    protected abstract float Reset { get; }

    /// <summary>What the shown value (level × gain) changes: the bar's height or the piece's place; returns the colour blend 0 to 1.</summary>
    protected abstract float Show(float shown);

    protected override void OnFrame()
    {
        if (spectrum is null || index < 0 || index >= spectrum.Levels.Length) return;
        var v = spectrum.Levels[index];
        myScale = BandGain.Adjust(v, myScale, Limit, Reset);
        var blend = Show(v * myScale);
        myMaterial?.Color = Color.Lerp(BadColor, myColor, Math.Clamp(blend, 0, 1));
    }
}
