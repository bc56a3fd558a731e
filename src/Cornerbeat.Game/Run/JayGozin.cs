/*
 * Each activation picks one of two repeating shrink steps, which runs until its tested axis falls
 * below 0.1, then cancels itself and deactivates the object.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>The piece chopped off the block: it shrinks away once per frame and switches itself off.</summary>
public sealed class JayGozin : Component
{
    /// <summary>
    /// Set this before enabling, because its X sign picks the step only then.
    /// </summary>
    public Vector3 Kam;

    protected override void OnEnabled()
    {
        CancelCall(nameof(dec1));
        CancelCall(nameof(dec2));
        if (Kam.X > 0) CallRepeating(dec1, 0, 0.0001f);
        else CallRepeating(dec2, 0, 0.0001f);
    }

    public void dec1()
    {
        Transform.LocalScale -= Kam;
        // Half the lost size, so a centred mesh keeps its lower-side face still.
        Transform.Translate(-Kam / 2);
        // From X 1 with Kam.X 0.2, the fifth call ends it.
        if (Transform.LocalScale.X >= 0.1f) return;
        CancelCall(nameof(dec1));
        Object.SetActive(false);
    }

    public void dec2()
    {
        Transform.LocalScale -= new Vector3(0, 0.05f, 0);
        Transform.Translate(new Vector3(0, 0, 0.025f));
        if (Transform.LocalScale.Y >= 0.1f) return;
        CancelCall(nameof(dec2));
        Object.SetActive(false);
    }
}
