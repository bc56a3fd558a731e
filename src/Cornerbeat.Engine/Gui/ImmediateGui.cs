namespace Cornerbeat.Engine.Gui;

/// <summary>The immediate-mode interface handed to components' GUI callbacks each frame.</summary>
public sealed class ImmediateGui
{
    internal void BeginFrame(World world) { }
    internal void EndFrame() { }
}
