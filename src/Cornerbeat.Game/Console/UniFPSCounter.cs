using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Pellam.GMConsole;

/// <summary>A frame-rate text: frames over the seconds they took, renewed once more than half a second has gathered.</summary>
public sealed class UniFPSCounter : Component
{
    public const float Period = 0.5f;

    public UIText? text;
    public int frameCount;
    public float seconds;
    public float rate;

    protected override void OnFrame()
    {
        frameCount++;
        seconds += Time.UnscaledDelta;
        if (seconds <= Period) return;
        rate = (float)Math.Round(frameCount / seconds, 1, MidpointRounding.AwayFromZero);
        frameCount = 0;
        seconds = 0;
        text?.Text = rate.ToString("0.0", CultureInfo.InvariantCulture) + " fps";
    }
}
