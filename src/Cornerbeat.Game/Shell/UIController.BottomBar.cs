using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell;

// The menu's bottom bar: its tabs' pictures and texts.
public sealed partial class UIController
{
    public UIImage[] DownMages = [];
    public UIText[] DownTextes = [];

    /// <summary>Lights tab <paramref name="num"/> of the bottom bar and dims the others.</summary>
    public void ChangeColorDownMenu(int num)
    {
        var dim = new Color(1, 1, 1, 0.6f);
        foreach (var image in DownMages) image.Color = dim;
        foreach (var text in DownTextes) text.Color = dim;
        if (num >= 0 && num < DownMages.Length) DownMages[num].Color = Color.White;
        if (num >= 0 && num < DownTextes.Length) DownTextes[num].Color = Color.White;
    }
}
