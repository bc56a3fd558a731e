namespace Cornerbeat.Game.Common;

/// <summary>How fast the window draws: in step with the screen, at most a fixed rate, or as fast as it can.</summary>
public enum FrameCap { VSync, Fps60, Fps120, Fps144, Unlimited }

/// <summary>The desktop window as the settings change it; the window host registers it, and headless there is none.</summary>
public interface IWindowDisplay
{
    bool Fullscreen { get; }

    void ShowFullscreen(bool fullscreen);

    void CapFrames(FrameCap cap);
}
