using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Editor;

/// <summary>The question before leaving with unsaved corners: a panel over the editor that takes every press.</summary>
public sealed record EditorDialog(SceneObject Panel)
{
    public bool Shown => Panel.ActiveSelf;

    public void Open() => Panel.SetActive(true);

    public void Close() => Panel.SetActive(false);
}
