/*
 * Checks when a ParticleSystem emits, how long particles live, how they move and what colour they
 * show. Make builds a system that emits nothing by itself and has no variation, so counts and
 * positions follow from the settings a test passes in. Tests then emit by hand, by burst or by
 * rate, run frames of 1/60 s and read the particles back. The quality preset scales the number
 * emitted, so tests that need exact counts first set it to High.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.Tests.Rendering;

public class ParticleTests
{
    private static ParticleSystem Make(World world, Action<ParticleSystem> setup)
    {
        var o = world.CreateObject("sparks");
        // The object stays inactive while it is set up, so the system becomes active with its
        // final settings. The defaults come before setup, which lets a test replace them.
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.EmissionRate = 0;
        p.Variation = 0;
        p.Seed(1);
        setup(p);
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void A_burst_emits_at_its_time_and_particles_die_at_the_end_of_their_life()
    {
        var world = new World();
        world.Graphics().Quality.Level = QualityLevel.High;
        var p = Make(world, s =>
        {
            s.Bursts = [(0.1f, 40)];
            s.StartLifetime = 0.5f;
            s.Looping = false;
            s.Duration = 1;
        });
        world.RunFrames(3);
        Assert.Equal(0, p.ParticleCount);
        // After 3 frames the time is 0.05 s, before the burst; after 7 it is about 0.117 s, just
        // past 0.1.
        world.RunFrames(4);
        Assert.Equal(40, p.ParticleCount);
        // Frame 37 is about 0.617 s, past the burst time plus the lifetime of 0.5 s.
        world.RunFrames(30);
        Assert.Equal(0, p.ParticleCount);
        // By now 1.28 s have gone, past the duration of 1; not looping and with no particles left,
        // the system is neither playing nor alive.
        world.RunFrames(40);
        Assert.False(p.IsPlaying);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Rate_emission_follows_game_time_and_playback_speed_and_stops_on_stop()
    {
        var world = new World();
        world.Graphics().Quality.Level = QualityLevel.High;
        // The long lifetime and high limit keep deaths and the cap out of the count, so it shows
        // emission alone.
        var p = Make(world, s => { s.EmissionRate = 60; s.StartLifetime = 100; s.MaxParticles = 1000; });
        world.RunFrames(60);
        Assert.InRange(p.ParticleCount, 58, 61);

        world.Time.Scale = 0;
        world.RunFrames(30);
        Assert.InRange(p.ParticleCount, 58, 61);

        world.Time.Scale = 1;
        p.PlaybackSpeed = 2;
        var before = p.ParticleCount;
        // Half a second at double speed counts as one second, so about 60 more are due.
        world.RunFrames(30);
        Assert.InRange(p.ParticleCount - before, 58, 61);

        p.Stop();
        before = p.ParticleCount;
        world.RunFrames(30);
        Assert.Equal(before, p.ParticleCount);
        // Stop ends emission but leaves the particles living, and these still make the system
        // alive.
        Assert.True(p.IsAlive);
    }

    [Fact]
    public void Particles_fly_out_along_the_direction_and_gravity_bends_them_down()
    {
        var world = new World();
        var p = Make(world, s =>
        {
            s.Direction = Vector3.UnitX;
            s.SpreadAngle = 0;
            s.StartSpeed = 10;
            s.Gravity = 1;
            s.StartLifetime = 10;
        });
        p.Emit(1);
        world.RunFrames(30);
        var particle = p.Particles[0];
        // Half a second at speed 10 gives 5 along x. Gravity over that time gives a fall of about
        // 1.2 and a downward speed of about 4.9, which the looser limits below allow for.
        Assert.Equal(5, particle.Position.X, 1);
        Assert.True(particle.Position.Y < -1, $"{particle.Position}");
        Assert.True(particle.Velocity.Y < -4);
    }

    [Theory]
    [InlineData(QualityLevel.Low, 35)]
    [InlineData(QualityLevel.Normal, 70)]
    [InlineData(QualityLevel.High, 100)]
    public void The_quality_preset_thins_the_particles(QualityLevel level, int expected)
    {
        var world = new World();
        world.Graphics().Quality.Level = level;
        var p = Make(world, s => s.StartLifetime = 10);
        p.Emit(100);
        Assert.Equal(expected, p.ParticleCount);
    }

    [Fact]
    public void Emission_never_goes_past_the_particle_limit_and_a_clone_has_particles_of_its_own()
    {
        var world = new World();
        world.Graphics().Quality.Level = QualityLevel.High;
        var p = Make(world, s => { s.MaxParticles = 10; s.StartLifetime = 10; });
        p.Emit(50);
        // Of the 50 asked for, those above the limit of 10 are dropped.
        Assert.Equal(10, p.ParticleCount);
        var copy = world.Instantiate(p.Object).GetComponent<ParticleSystem>()!;
        // Clearing the clone must not empty the source, which shows that the two do not share a
        // particle list.
        copy.Clear();
        Assert.Equal(10, p.ParticleCount);
        Assert.Contains(copy, world.Graphics().EnabledParticleSystems);
    }

    [Fact]
    public void Particles_take_the_colour_of_a_given_material_and_fade_over_their_life()
    {
        var world = new World();
        var block = new Material("block", new Color(1, 0.2f, 0.4f));
        var p = Make(world, s => { s.StartColor = new Color(1, 1, 1, 0.8f); s.StartLifetime = 1; s.Material = block; });
        p.Emit(1);
        world.RunFrames(30);
        var (_, color) = p.Appearance(p.Particles[0]);
        Assert.Equal(0.2f, color.G, 3);
        // At half of its life the starting alpha of 0.8 has faded to 0.4, while green is the start
        // colour's 1 times the material's 0.2.
        Assert.Equal(0.4f, color.A, 1);
        block.Color = new Color(0, 1, 0);
        // The particle was emitted before this change, so Appearance must read the material's
        // colour at the time of the call.
        Assert.Equal(0, p.Appearance(p.Particles[0]).Color.R);
    }
}
