using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Engine.Tests.Core;

/// <summary>Records the callbacks it receives, prefixed with its object's name.</summary>
internal sealed class Probe : Component
{
    public List<string> Calls = [];

    private void Note(string what) => Calls.Add($"{Name}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnTriggerEnter(Collider other) => Note($"enter {other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Note($"stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Note($"exit {other.Name}");
}
