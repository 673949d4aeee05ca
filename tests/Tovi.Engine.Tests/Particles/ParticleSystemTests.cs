/*
 * Runs particle systems in a test world frame by frame and checks how many particles exist, where
 * they are and how they look. Tests build their systems through Emitter, which switches the object
 * on only after its settings are in place, then advance time with Frames. The counts assume 60
 * frames a second, so 30 frames stand for half a second. Every test gets its own world, because
 * xUnit creates a new instance of the class for each one.
 */
using System.Numerics;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Particles;

namespace Tovi.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private readonly World _world = new TestWorld().World;

    /// <summary>
    /// Settings are made while the object is inactive, so the system first becomes active with the
    /// test's values. Rate 0 means that only what the setup asks for is emitted, and the 10 second
    /// lifetime outlasts the short runs, so a count changes only for the reason under test.
    /// </summary>
    private ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var go = _world.CreateObject("Fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.emissionRate = 0f;
        ps.startLifetime = new MinMax(10f);
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(30, 200, 30)]
    [InlineData(500, 200, 200)]   // capped at maxParticles
    [InlineData(5, 3, 3)]
    public void Burst_emits_its_count_up_to_the_cap(int burst, int max, int expected)
    {
        var ps = Emitter(p => { p.bursts.Add(new ParticleBurst(0f, burst)); p.maxParticles = max; });
        _world.Frames(1);
        Assert.Equal(expected, ps.ParticleCount);
        _world.Frames(10);
        Assert.Equal(expected, ps.ParticleCount);   // a burst fires once per cycle
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        // Emission ends after 0.2 s but the particles live for 0.5 s. They must still be there
        // after 25 frames (about 0.42 s) and gone after 37 (about 0.62 s), and only then is the
        // system no longer alive.
        var ps = Emitter(p =>
        {
            p.looping = false;
            p.duration = 0.2f;
            p.startLifetime = new MinMax(0.5f);
            p.bursts.Add(new ParticleBurst(0f, 10));
        });
        _world.Frames(1);
        Assert.Equal(10, ps.ParticleCount);
        _world.Frames(24);   // 0.4 s
        Assert.Equal(10, ps.ParticleCount);
        _world.Frames(12);   // 0.6 s
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(12f)]
    public void Emission_rate_over_a_second_is_the_rate(float rate)
    {
        var ps = Emitter(p => p.emissionRate = rate);
        _world.Frames(60);
        // One particle either way is allowed, as the last one may fall just before or after the
        // final frame. None has died, since the lifetime is 10 s.
        Assert.InRange(ps.ParticleCount, rate - 1, rate + 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_emission_and_motion()
    {
        var ps = Emitter(p => { p.emissionRate = 30f; p.gravityModifier = 1f; });
        _world.Frames(10);
        int count = ps.ParticleCount;
        // Position is a struct value, so this keeps the old place while the particle itself moves
        // on.
        var first = ps.Particles[0].Position;

        _world.Time.TimeScale = 0f;
        _world.Frames(30);

        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[0].Position);
        _world.Time.TimeScale = 1f;
        // One frame at normal speed must move the particle again, which shows that it was frozen
        // and not simply at rest.
        _world.Frames(1);
        Assert.NotEqual(first, ps.Particles[0].Position);
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_world_ones_stay()
    {
        var local = Emitter(p => { p.startSpeed = new MinMax(0f); p.bursts.Add(new ParticleBurst(0f, 1)); });
        var world = Emitter(p => { p.startSpeed = new MinMax(0f); p.simulationSpace = SimulationSpace.World; p.bursts.Add(new ParticleBurst(0f, 1)); p.shape = ParticleShape.Point; });
        // The point shape is set before the first frame, so the burst particle starts exactly at
        // the emitter and the expected X values are exact.
        local.shape = ParticleShape.Point;
        _world.Frames(1);

        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);
        _world.Frames(1);

        // Both emitters moved 5 units along X after emitting. The local particle is reported at 5
        // because it follows, the world one at 0 because it stays where it was born.
        Assert.Equal(5f, local.Particles[0].Position.X, 4);
        Assert.Equal(0f, world.Particles[0].Position.X, 4);
    }

    [Fact]
    public void Colour_and_size_change_over_lifetime()
    {
        var ps = Emitter(p =>
        {
            p.startLifetime = new MinMax(1f);
            p.startSize = new MinMax(2f);
            p.startColor = Color.White;
            p.colorOverLifetime.Add(new GradientColorKey(0f, Color.White));
            p.colorOverLifetime.Add(new GradientColorKey(1f, Color.Black));
            p.sizeOverLifetime = Curves.AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.bursts.Add(new ParticleBurst(0f, 1));
        });
        _world.Frames(1);
        // Halfway through a 1 s life, white to black gives 0.5 and the start size 2 times the
        // curve's 0.5 gives 1. Comparing to one decimal absorbs the extra frame.
        _world.Frames(30);   // half its life
        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 1);
        Assert.Equal(0.5f, particle.Color.r, 1);
        Assert.Equal(1f, particle.Size, 1);
    }

    [Fact]
    public void Stop_keeps_particles_unless_cleared_and_start_delay_waits()
    {
        var ps = Emitter(p => { p.emissionRate = 60f; p.startDelay = 0.5f; });
        // 15 frames are 0.25 s, inside the 0.5 s delay; 30 more reach 0.75 s, when emission has
        // begun.
        _world.Frames(15);
        Assert.Equal(0, ps.ParticleCount);
        _world.Frames(30);
        Assert.True(ps.ParticleCount > 0);

        // A plain Stop ends emission only. The living particles keep the system alive though it no
        // longer plays.
        ps.Stop();
        int count = ps.ParticleCount;
        _world.Frames(10);
        Assert.Equal(count, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.StartSize = 3f;
        // Emit works on a stopped system too, and new particles take the start size set just
        // before.
        ps.Emit(4);
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(3f, ps.Particles[0].Size);
    }

    [Fact]
    public void Child_systems_run_on_their_own()
    {
        var parent = Emitter(p => p.bursts.Add(new ParticleBurst(0f, 2)));
        var childGo = _world.CreateObject("Sparks", parent.Transform);
        var child = childGo.AddComponent<ParticleSystem>();
        child.emissionRate = 0f;
        child.playOnAwake = false;
        // The child is kept from playing, so the parent's burst of 2 must not show up in it, while
        // the simulation still counts both systems.
        child.Stop();
        _world.Frames(2);
        Assert.Equal(2, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(2, _world.System<ParticleSimulation>().ParticleSystems.Count);
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        // The two emitters differ on purpose, so that one measurement covers steady emission,
        // random lifetimes, gravity and a shape as well as repeated bursts, world space and the
        // colour and size changes.
        Emitter(p => { p.emissionRate = 100f; p.startLifetime = new MinMax(0.5f, 1f); p.gravityModifier = 1f; p.shape = ParticleShape.Sphere; });
        Emitter(p =>
        {
            p.simulationSpace = SimulationSpace.World;
            p.bursts.Add(new ParticleBurst(0.1f, 20));
            p.duration = 0.5f;
            p.startLifetime = new MinMax(0.3f);
            p.colorOverLifetime.Add(new GradientColorKey(1f, Color.Clear));
            p.sizeOverLifetime = Curves.AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.startColorRandom = Color.Red;
        });
        // Two seconds of warm-up outlast the longest lifetime of 1 s, so one-time allocations and
        // the growth to a steady count are over before measuring.
        _world.Frames(120);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
