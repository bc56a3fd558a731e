namespace Cornerbeat.Engine.Core;

/// <summary>The player closing the window: a listener with work that would be lost holds it, to ask first.</summary>
public sealed class CloseRequest
{
    public bool Held { get; private set; }

    public void Hold() => Held = true;
}
