using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>Fades a widget and everything under it; can also let presses pass through the whole group.</summary>
public sealed class UIGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;
}
