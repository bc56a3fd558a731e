using System.Collections;
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.UI;

namespace Pellam.GMConsole;

/// <summary>A plain frame-rate label in front of other interface; "Pause" while the game is not at normal speed.</summary>
public sealed class Fps : Component
{
    public static readonly Rect LabelRect = new(5, 40, 100, 25);

    public string label = "";

    protected override void OnStart() => StartRoutine(Show());

    private IEnumerator Show()
    {
        while (true)
        {
            if (Time.Scale == 1)
            {
                yield return Wait.RealSeconds(0.1f);
                label = Time.UnscaledDelta > 0 ? "FPS :" + Math.Round(1 / Time.UnscaledDelta).ToString(CultureInfo.InvariantCulture) : label;
            }
            else label = "Pause";
            yield return Wait.RealSeconds(0.5f);
        }
    }

    // The GUI is drawn over the widgets, so the label stands in front of the interface.
    protected override void OnGui(ImmediateGui gui) => gui.Label(LabelRect, label);
}
