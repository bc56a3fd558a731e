using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

/// <summary>The world's smoothed objects: their poses before each step, and the drawn pose around drawing.</summary>
internal sealed class MotionSmoothing(GameTime time)
{
    private readonly List<SmoothMotion> _objects = [];

    public void Add(SmoothMotion motion)
    {
        if (!_objects.Contains(motion)) _objects.Add(motion);
    }

    public void Remove(SmoothMotion motion) => _objects.Remove(motion);

    public void BeforeStep()
    {
        foreach (var m in _objects) m.BeforeStep();
    }

    public void Apply()
    {
        if (_objects.Count == 0) return;
        // The last step ran at PhysicsNow, within half a step of the frame's time on either side.
        var alpha = 1f + (float)((time.Now - time.PhysicsNow) / time.PhysicsStep);
        alpha = Math.Clamp(alpha, 0f, 1.5f);
        foreach (var m in _objects) m.Apply(alpha);
    }

    public void Restore()
    {
        foreach (var m in _objects) m.Restore();
    }
}
