using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Platform.Ads;

/// <summary>Keeps an advert moving on a 120 bpm beat in real time: the cover swells on each beat, the bars bounce, a loading ring breathes.</summary>
public sealed class AdvertMotion : Component
{
    public SceneObject? Cover;
    public List<SceneObject> Bars = [];
    public UIImage? Ring;

    private double _seconds;

    protected override void OnFrame()
    {
        _seconds += Time.UnscaledDelta;
        var beat = (float)(_seconds * 2 % 1);
        var swell = 1 + 0.04f * MathF.Exp(-beat * 6);
        Ring?.FillAmount = 0.15f + 0.7f * MathF.Abs(MathF.Sin((float)_seconds * 2.2f));
        Cover?.Transform.LocalScale = new Vector3(swell, swell, 1);
        for (var i = 0; i < Bars.Count; i++)
        {
            var height = 0.35f + 0.65f * MathF.Abs(MathF.Sin((float)_seconds * (3.1f + i * 0.7f) + i * 1.3f));
            Bars[i].Transform.LocalScale = new Vector3(1, height, 1);
        }
    }
}
