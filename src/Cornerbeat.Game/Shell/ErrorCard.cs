using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell;

/// <summary>The card that says why a song cannot be played, with its way back.</summary>
public sealed class ErrorCard : Component
{
    public UIText? Message;
    public UIButton? Back;

    public void Show(string message, Action back)
    {
        Message?.Text = message;
        Back?.OnClick.RemoveAllListeners();
        Back?.OnClick.AddListener(back);
        Object.SetActive(true);
    }
}
