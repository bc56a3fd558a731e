/*
 * Adds each frame's delta to a running total while the timer is active; the button only flips that
 * flag, so a pause keeps the total.
 */
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell;

/// <summary>A stand-alone stopwatch display with a start/pause button.</summary>
public sealed class StopWatch : Component
{
    public UIText? textBox;
    public UIText? startBtnText;
    public float timeStart;
    public bool timerActive;

    /// <summary>
    /// Without this, a timer that starts paused would leave its text unset until first run.
    /// </summary>
    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (!timerActive) return;
        timeStart += Time.Delta;
        Show();
    }

    public void timerButton()
    {
        timerActive = !timerActive;
        // The label names what the next press will do.
        startBtnText?.Text = timerActive ? "Pause" : "Start";
    }

    /// <summary>
    /// Two decimals with a point in every locale: 3.14159 shows as 3.14.
    /// </summary>
    private void Show() => textBox?.Text = timeStart.ToString("F2", CultureInfo.InvariantCulture);
}
