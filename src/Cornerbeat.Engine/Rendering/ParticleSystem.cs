using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

public enum ParticleLook { Dot, Square, Cube }

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;
}

/// <summary>
/// Emits short-lived particles from its object, at a rate and in bursts, that fly out in a cone around
/// <see cref="Direction"/>, fall with gravity and fade. Runs on game time, so it stops with the game.
/// Particles live in world space: a moving emitter leaves a trail.
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    public Color StartColor = Color.White;
    public float StartSize = 0.2f;
    public float StartSpeed = 3f;
    public float StartLifetime = 1f;
    /// <summary>Random spread of speed, size and lifetime, as a share of their values.</summary>
    public float Variation = 0.3f;
    public float Gravity;
    public float EmissionRate = 10f;
    public List<(float Time, int Count)> Bursts = [];
    public float PlaybackSpeed = 1f;
    public int MaxParticles = 300;
    public bool Looping = true;
    public float Duration = 5f;
    public bool PlayOnEnable = true;
    public Vector3 Direction = Vector3.UnitY;
    public float SpreadAngle = 25f;
    /// <summary>Particles start at random within this radius of the object.</summary>
    public float EmitRadius;
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSize = 1f;
    public bool FadeOut = true;
    public ParticleLook Look = ParticleLook.Dot;
    public Texture? Texture;
    /// <summary>When set, particles take its colour (times their own) and its texture, as sparks take the block's look.</summary>
    public Material? Material;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;
    private Random _random = new();

    int IRegistered.RegistryIndex { get; set; } = -1;

    public bool IsPlaying => _playing;
    public int ParticleCount => _count;
    public bool IsAlive => _playing || _count > 0;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected override void OnEnabled()
    {
        World.Graphics().ParticleSystems.Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        World.Graphics().ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    public void Play()
    {
        if (_particles.Length != MaxParticles) Array.Resize(ref _particles, Math.Max(0, MaxParticles));
        if (_playing) return;
        _playing = true;
        _time = 0;
        _emitDebt = 0;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; the particles in flight finish unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, thinned by the quality preset.</summary>
    public void Emit(int count)
    {
        if (_particles.Length != MaxParticles) Array.Resize(ref _particles, Math.Max(0, MaxParticles));
        var density = World.Graphics().Quality.ParticleDensity;
        var n = (int)MathF.Round(count * density);
        if (n == 0 && count > 0) n = 1;
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY);
        for (var i = 0; i < n && _count < _particles.Length; i++)
            _particles[_count++] = NewParticle(origin, axis);
    }

    /// <summary>Seeds the randomness, so a test sees the same particles each run.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    protected override void OnFrame() => Simulate(Time.Delta * PlaybackSpeed);

    /// <summary>Plays and runs the system ahead, so it is in full flow on its first frame.</summary>
    public void Prewarm(float seconds)
    {
        Play();
        for (var t = 0f; t < seconds; t += 1f / 60) Simulate(1f / 60);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_playing)
        {
            _time += dt;
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time) Emit(Bursts[_nextBurst++].Count);
            _emitDebt += EmissionRate * dt;
            var whole = (int)_emitDebt;
            if (whole > 0) { Emit(whole); _emitDebt -= whole; }
            if (_time >= Duration)
            {
                if (Looping) { _time -= Duration; _nextBurst = 0; }
                else _playing = false;
            }
        }
        var gravity = new Vector3(0, -9.81f * Gravity * dt, 0);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
    }

    /// <summary>Size and colour of a particle now, after the shrink and fade over its life.</summary>
    public (float Size, Color Color) Appearance(in Particle p)
    {
        var t = p.Life01;
        var size = p.Size * (1 + (EndSize - 1) * t);
        var color = Material is null ? p.Color : p.Color * Material.Color;
        if (FadeOut) color = color.WithAlpha(color.A * (1 - t));
        return (size, color);
    }

    private Particle NewParticle(Vector3 origin, Vector3 axis)
    {
        var dir = RandomInCone(axis, SpreadAngle * MathF.PI / 180f);
        var offset = EmitRadius > 0 ? RandomUnit() * (EmitRadius * MathF.Sqrt((float)_random.NextDouble())) : Vector3.Zero;
        return new Particle
        {
            Position = origin + offset,
            Velocity = dir * (StartSpeed * Vary()),
            Lifetime = MathF.Max(0.01f, StartLifetime * Vary()),
            Size = StartSize * Vary(),
            Color = StartColor,
        };
    }

    private float Vary() => 1 + Variation * ((float)_random.NextDouble() * 2 - 1);

    private Vector3 RandomUnit()
    {
        var z = (float)_random.NextDouble() * 2 - 1;
        var a = (float)_random.NextDouble() * 2 * MathF.PI;
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        if (halfAngle <= 0) return axis;
        var cos = 1 - (float)_random.NextDouble() * (1 - MathF.Cos(MathF.Min(halfAngle, MathF.PI)));
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var a = (float)_random.NextDouble() * 2 * MathF.PI;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, axis);
        return axis * cos + (side * MathF.Cos(a) + up * MathF.Sin(a)) * sin;
    }
}
