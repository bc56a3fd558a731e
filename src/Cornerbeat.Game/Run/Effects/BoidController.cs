/*
 * Spawns copies of the controller's first child and flies them as a flock. Each frame has two
 * passes over the same list: the first turns every boid using its neighbours and the controller,
 * the second moves it and updates its scene object. Positions therefore stay fixed while headings
 * are worked out, but rotations change in place, so later boids see the new headings of earlier
 * ones.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>A flock: each boid steers by its neighbours (apart, along, together) and toward the controller, at a speed that drifts with noise.</summary>
public sealed class BoidController : Component
{
    public int _spawnCount = 10;
    public float _spawnRadius = 4;
    public float _velocity = 6;
    public float _velocityVariance = 0.5f;
    public Vector3 _scroll;
    public float _rotationSpeed = 4;
    public float _neighborDistance = 2;
    public List<Boid> _boids = [];
    public SceneObject? _template;
    internal Random Chance = Random.Shared;

    public sealed class Boid
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float NoiseOffset;
        public SceneObject? Object;
    }

    protected override void OnStart()
    {
        if (Transform.ChildCount == 0) return;
        _template = Transform.GetChild(0).Object;
        // The template is hidden and serves only as a source, so each copy is switched on after it
        // is made.
        _template.SetActive(false);
        for (var i = 0; i < _spawnCount; i++)
        {
            var boid = new Boid
            {
                Position = Transform.Position + InSphere() * _spawnRadius,
                Rotation = Quaternion.Slerp(Transform.Rotation, RandomRotation(), 0.3f),
                NoiseOffset = Chance.NextSingle() * 10,
            };
            boid.Object = World.Instantiate(_template, boid.Position, boid.Rotation, Object);
            boid.Object.SetActive(true);
            _boids.Add(boid);
        }
    }

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        var forward = Transform.Forward;
        var centre = Transform.Position;
        // The share of the old rotation kept this frame, about 0.94 at speed 4 and 60 frames a
        // second. The exponential makes two half-length frames keep as much as one full frame.
        var keep = MathF.Exp(-_rotationSpeed * dt);
        foreach (var boid in _boids)
        {
            var separation = Vector3.Zero;
            var alignment = forward;
            var cohesion = centre;
            // The controller counts as the first neighbour, so the divisions below never meet zero
            // and a lone boid still heads for it.
            var n = 1;
            foreach (var other in _boids)
            {
                if (other == boid) continue;
                var away = other.Position - boid.Position;
                var d = away.Length();
                if (d >= _neighborDistance) continue;
                n++;
                alignment += Vector3.Transform(Vector3.UnitZ, other.Rotation);
                cohesion += other.Position;
                if (d > 1e-5f) separation += away / d * Math.Clamp(1 - d / _neighborDistance, 0, 1);
            }
            alignment /= n;
            cohesion /= n;
            var toCentre = cohesion - boid.Position;
            // Normalising a zero vector would give NaN, hence the length test.
            var heading = separation + 0.667f * alignment + (toCentre.LengthSquared() > 1e-10f ? Vector3.Normalize(toCentre) : Vector3.Zero);
            // With no usable direction the boid keeps its rotation but still moves in the second
            // pass.
            if (heading.LengthSquared() < 1e-10f) continue;
            var wanted = Camera.LookRotation(heading, Vector3.UnitY);
            if (wanted != boid.Rotation) boid.Rotation = Quaternion.Slerp(wanted, boid.Rotation, keep);
        }
        foreach (var boid in _boids)
        {
            var noise = Perlin.Noise((float)Time.Now * 0.5f, boid.NoiseOffset);
            // With the default values, noise 0 gives speed 3, 0.5 gives 6 and 1 gives 9.
            var speed = _velocity * (1 + (2 * noise - 1) * _velocityVariance);
            boid.Position += (Vector3.Transform(Vector3.UnitZ, boid.Rotation) * speed + _scroll) * dt;
            boid.Object?.Transform.SetPositionAndRotation(boid.Position, boid.Rotation);
        }
    }

    private Vector3 InSphere()
    {
        while (true)
        {
            // Draws from the cube and rejects points outside the unit sphere, which keeps the
            // spread even; (0.9, 0.9, 0.9) has squared length 2.43 and is drawn again.
            var p = new Vector3(Chance.NextSingle(), Chance.NextSingle(), Chance.NextSingle()) * 2 - Vector3.One;
            if (p.LengthSquared() <= 1) return p;
        }
    }

    private Quaternion RandomRotation()
    {
        // Uniform over rotations: a normalised 4D Gaussian.
        var q = new Quaternion(Gauss(), Gauss(), Gauss(), Gauss());
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>
    /// Box-Muller transform; 1 - NextSingle() is never 0, so the logarithm stays finite.
    /// </summary>
    private float Gauss() => MathF.Sqrt(-2 * MathF.Log(1 - Chance.NextSingle())) * MathF.Cos(2 * MathF.PI * Chance.NextSingle());
}
