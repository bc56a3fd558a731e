using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>Backdrop colours of the entries, opaque enough to read over the scene; the selected one follows the theme.</summary>
public static class EntryLook
{
    public static readonly Color Backdrop = new(0.07f, 0.06f, 0.15f, 0.86f);
    public static readonly Color SelectedBackdrop = new(0, 0.3f, 0.48f, 0.96f);
    public static readonly Color NightSelectedBackdrop = new(0, 0.3f, 0.3f, 0.92f);
    public static readonly Color SelectedTitle = new(1, 0.82f, 0, 1);
}
