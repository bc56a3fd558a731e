using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Copies of a template made ahead under a switched-off holder, where none of their components wakes, and
/// handed out placed and switched on: what a run places during play is then no object made in play.
/// Asked for more than were made (or for another template), it makes one as asked.
/// </summary>
internal sealed class PremadeCopies
{
    private readonly World _world;
    private readonly SceneObject _template;
    private readonly Stack<SceneObject> _ready = [];

    public PremadeCopies(World world, SceneObject template, int count)
    {
        _world = world;
        _template = template;
        var holder = world.CreateObject("premade " + template.Name);
        holder.SetActive(false);
        for (var i = 0; i < count; i++) _ready.Push(world.Instantiate(template, holder));
    }

    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (template != _template || !_ready.TryPop(out var copy)) return _world.Instantiate(template, position, rotation);
        copy.Transform.SetParent(null, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }
}
