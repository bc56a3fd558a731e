using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Session;

namespace Cornerbeat.Game.Editor;

/// <summary>The command line's state file from the editor's scene: the settings and which of the editor's panels show.</summary>
public sealed class EditorStateOut : Component
{
    public CommandLineRun Run = null!;
    public SceneObject[] Panels = [];

    private IEnumerable<string> Shown => Panels.Where(p => p.ActiveInHierarchy).Select(p => p.Name);

    protected override void OnFrame()
    {
        foreach (var name in Shown) Run.Seen(name);
    }

    protected override void OnApplicationQuit() => Run.WriteState(World, Shown);
}
