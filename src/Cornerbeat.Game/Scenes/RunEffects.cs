using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Scenes;

/// <summary>The run's particle effects: bursts that wait to be played, and the block's trail.</summary>
internal static class RunEffects
{
    /// <summary>A one-shot burst flying out and falling: glowing dots, or debris cubes.</summary>
    public static ParticleSystem Burst(World world, string name, Color color, int count, float speed, float size, SceneObject? parent = null,
        ParticleLook look = ParticleLook.Dot)
    {
        var fx = world.CreateObject(name, parent).AddComponent<ParticleSystem>();
        fx.PlayOnEnable = false;
        fx.Looping = false;
        fx.Duration = 0.15f; // emits at once; the particles live on after it, and it can play again soon
        fx.EmissionRate = 0;
        fx.Bursts = [(0f, count)];
        fx.StartColor = color;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.EndSize = 0.2f;
        fx.StartLifetime = 0.7f;
        fx.Gravity = 1.2f;
        fx.SpreadAngle = 70;
        fx.Look = look;
        fx.MaxParticles = count * 2;
        return fx;
    }

    /// <summary>Soft dots of the block's colour left behind it, shrinking as they fade.</summary>
    public static ParticleSystem Trail(World world, SceneObject block, Color color)
    {
        var trail = world.CreateObject("trail", block).AddComponent<ParticleSystem>();
        trail.Transform.LocalPosition = new Vector3(0, -0.42f, 0);
        trail.StartColor = color.WithAlpha(0.4f);
        trail.StartSpeed = 0;
        trail.StartLifetime = 0.45f;
        trail.EmissionRate = 45;
        trail.EndSize = 0.1f;
        trail.Variation = 0;
        trail.SpreadAngle = 0;
        trail.Look = ParticleLook.Dot;
        trail.MaxParticles = 60;
        return trail;
    }

    /// <summary>Confetti for the end of the song, in front of the camera.</summary>
    public static ParticleSystem Confetti(World world, SceneObject camera, string name, Vector3 offset, Color color)
    {
        var fx = Burst(world, name, color, 60, 9, 0.35f, camera);
        fx.Transform.LocalPosition = offset;
        fx.Direction = new Vector3(0, 1, 0.3f);
        fx.StartLifetime = 1.6f;
        fx.Gravity = 0.6f;
        fx.SpreadAngle = 45;
        return fx;
    }
}
