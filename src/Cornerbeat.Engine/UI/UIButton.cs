using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// Clicks when the pointer is pressed and released over it. The graphic on its object darkens while
/// pressed and fades while not interactable. <see cref="Press"/> replays a click from code.
/// </summary>
public sealed class UIButton : Component
{
    private UiEvent? _onClick;

    public bool Interactable = true;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(1, 1, 1, 0.45f);

    public UiEvent OnClick => UiEvent.Owned(ref _onClick, this);

    public bool IsPressed { get; internal set; }

    /// <summary>Runs the click as if the player had pressed the button (nothing when it is not interactable or hidden).</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    internal Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
}
