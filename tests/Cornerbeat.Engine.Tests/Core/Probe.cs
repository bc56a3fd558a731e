/*
 * Turns each callback into a string such as "a:start", or "a:enter b" for a trigger, and appends
 * it to Calls in order of arrival, so that a test can compare the whole sequence at once.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Engine.Tests.Core;

/// <summary>Records the callbacks it receives, prefixed with its object's name.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Not readonly, so that several probes can be given one list to show the order between their
    /// objects.
    /// </summary>
    public List<string> Calls = [];

    private void Note(string what) => Calls.Add($"{Name}:{what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStart() => Note("start");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("step");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnTriggerEnter(Collider other) => Note($"enter {other.Name}");
    protected override void OnTriggerStay(Collider other) => Note($"stay {other.Name}");
    protected override void OnTriggerExit(Collider other) => Note($"exit {other.Name}");
}
