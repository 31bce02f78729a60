/*
 * Checks particle emission, ageing, playback control and space handling by running a simulated
 * world in fixed steps and reading back the live particles. Each test builds a system through
 * Make, which silences it, and then switches on only what it measures. Time moves only through
 * test.Step and test.RunFor, so the expected counts follow from rate, burst times and lifetime.
 * Xunit creates a new instance of the class for each test, so each one gets its own world, and
 * Dispose takes it down afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;

namespace Engine.Tests;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// A step of 1/64 s is exact in binary, so 0.25 s or 0.5 s is a whole number of steps and no
    /// rounding builds up at the edges of a lifetime. At 16 particles a second one is due every
    /// four steps. A step such as 0.02 could shift a birth or death across a check.
    /// </summary>
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>
    /// Emission is turned off before setUp runs, so a test that sets rateOverTime overrides the
    /// zero, and one that only adds bursts or calls Emit gets no stray particles in its counts.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem> setUp, string name = "Effect", Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        var system = obj.AddComponent<ParticleSystem>();
        system.playOnAwake = false;
        system.rateOverTime = 0f;
        setUp(system);
        return system;
    }

    [Fact]
    public void A_rate_emits_steadily_and_particles_die_after_their_lifetime()
    {
        var system = Make(s =>
        {
            s.rateOverTime = 16f;
            s.startLifetime = 1f;
        });
        // 16 a second for 0.5 s gives 8, none yet old enough to die. After 2 s in all, only those
        // born in the last second remain, which is 16 rather than 32.
        system.Play();
        test.RunFor(0.5f);
        Assert.Equal(8, system.ParticleCount);
        test.RunFor(1.5f);
        // In steady state one second's worth is alive: births and deaths balance.
        Assert.Equal(16, system.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_on_their_cycles_and_a_finished_system_dies_out()
    {
        var system = Make(s =>
        {
            s.looping = false;
            s.duration = 1f;
            s.startLifetime = 0.5f;
            // Two cycles 0.25 s apart fire at 0 s and 0.25 s, and each batch lives 0.5 s. The
            // count therefore goes 30, 60, 30 (first batch dead at 0.5 s) and 0 (second batch dead
            // at 0.75 s).
            s.bursts.Add(new ParticleBurst { time = 0f, count = 30, cycles = 2, interval = 0.25f });
        });
        system.Play();
        Assert.True(system.IsAlive());
        // A single step is enough for the burst at time zero. It also puts the later checks one
        // step past 0.25 s, 0.5 s and 1 s, so they don't sit exactly on a burst, a death or the
        // end of the duration.
        test.Step();
        Assert.Equal(30, system.ParticleCount);
        test.RunFor(0.25f);
        Assert.Equal(60, system.ParticleCount);
        test.RunFor(0.25f);
        Assert.Equal(30, system.ParticleCount);
        test.RunFor(0.5f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_cycle()
    {
        var system = Make(s =>
        {
            s.duration = 0.5f;
            s.startLifetime = 10f;
            // With a 0.5 s cycle the burst falls at 0.125, 0.625 and 1.125 s, so 1.25 s holds
            // three bursts of 5. The 10 s lifetime keeps them all alive to be counted. Looping
            // isn't set here, so the test relies on it being on by default.
            s.bursts.Add(new ParticleBurst { time = 0.125f, count = 5 });
        });
        system.Play();
        test.RunFor(1.25f);
        Assert.Equal(15, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 16, true)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0, false)]
    public void Stop_ends_emission_and_clears_on_request(ParticleStopBehavior behavior, int countAfterStop, bool alive)
    {
        var system = Make(s =>
        {
            s.rateOverTime = 16f;
            // The 2 s lifetime outlasts the first second after the stop, so the 16 particles are
            // still there at 2 s. By 3 s even the last one born before the stop has run out.
            s.startLifetime = 2f;
        });
        system.Play();
        test.RunFor(1f);
        system.Stop(true, behavior);
        Assert.False(system.IsPlaying);
        Assert.Equal(countAfterStop, system.ParticleCount);
        Assert.Equal(alive, system.IsAlive());
        // An unchanged count shows two things at once: nothing new is born after Stop, and the
        // particles left behind keep their normal lifetime instead of being cut short.
        test.RunFor(1f);
        Assert.Equal(countAfterStop, system.ParticleCount);
        test.RunFor(1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Emit_works_on_a_stopped_system_and_respects_the_particle_limit()
    {
        var system = Make(s =>
        {
            s.startLifetime = 0.5f;
            s.maxParticles = 20;
        });
        // Play is never called, so these particles come from Emit alone. The request for 50 is cut
        // to the limit of 20, and the system counts as alive through its particles, which still
        // age while it is stopped.
        system.Emit(50);
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsAlive());
        test.RunFor(0.5f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Pause_freezes_particles_until_play()
    {
        var system = Make(s =>
        {
            s.rateOverTime = 16f;
            s.startLifetime = 0.5f;
        });
        system.Play();
        test.RunFor(0.25f);
        system.Pause();
        // The positions are copied into an array before time moves on, so the later comparison is
        // against a snapshot and not against the system's current particles.
        var positions = system.Particles.ToArray().Select(p => p.Position).ToArray();
        // The pause is twice the 0.5 s lifetime. If particles aged during it, the four alive at
        // the start would be gone and the position lists would differ.
        test.RunFor(1f);
        Assert.True(system.IsPaused);
        Assert.Equal(positions, system.Particles.ToArray().Select(p => p.Position).ToArray());
        system.Play();
        Assert.True(system.IsPlaying);
        // After another 0.5 s of play the four old particles have died and 16 × 0.5 = 8 new ones
        // are alive.
        test.RunFor(0.5f);
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_children_unless_told_not_to()
    {
        var parent = Make(s => s.rateOverTime = 16f, "Parent");
        var child = Make(s => s.rateOverTime = 16f, "Child", parent.Transform);
        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        // The parent is already playing here. The second call must still pass on to the child,
        // which shows that children are included by default.
        parent.Play();
        Assert.True(child.IsPlaying);
        test.RunFor(0.5f);
        parent.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
        // The parent was cleared alone, so only the child can make this true. The next line leaves
        // the child out and gets false for the same parent.
        Assert.True(parent.IsAlive(withChildren: true));
        Assert.False(parent.IsAlive(withChildren: false));
        parent.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Gravity_scales_with_the_modifier_in_world_units()
    {
        var system = Make(s =>
        {
            s.startSpeed = 0f;
            s.startLifetime = 10f;
            s.shape = ParticleShape.Point;
            s.gravityModifier = 2f;
        });
        // The scale of 3 is there to catch gravity being applied in scaled units: the speed in
        // world units must not depend on it.
        system.Transform.LocalScale = new Vector3(3f);
        system.Emit(1);
        test.RunFor(1f);
        // Velocity is held in simulation space, so it is turned into world units first.
        // TransformNormal applies rotation and scale but leaves out translation, as a velocity
        // needs. One second at twice 9.81 gives -19.62.
        var velocity = Vector3.TransformNormal(system.Particles[0].Velocity, system.SimulationToWorld);
        Assert.Equal(-9.81f * 2f, velocity.Y, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void The_object_scale_scales_sizes_and_shape(ParticleSimulationSpace space)
    {
        var system = Make(s =>
        {
            s.simulationSpace = space;
            s.startSize = 0.5f;
            s.startSpeed = 0f;
            s.shape = ParticleShape.Sphere;
            s.radius = 1f;
        });
        // At scale 2 a start size of 0.5 becomes 1 and the sphere of radius 1 reaches 2, whichever
        // space the particles are simulated in.
        system.Transform.LocalScale = new Vector3(2f);
        system.Emit(200);
        test.Step();
        foreach (var p in system.Particles)
        {
            Assert.Equal(1f, p.Size, 4);
            Assert.True(system.WorldPositionOf(p).Length() <= 2f + 1e-4f);
        }
        // The upper bound above would also hold if the radius were not scaled. A particle beyond
        // 1.2 can't come from a sphere of radius 1, so this proves that the shape grew.
        Assert.Contains(system.Particles.ToArray(), p => system.WorldPositionOf(p).Length() > 1.2f);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_object_moves_and_local_ones_follow()
    {
        var world = Make(s => { s.simulationSpace = ParticleSimulationSpace.World; s.startSpeed = 0f; s.shape = ParticleShape.Point; });
        var local = Make(s => { s.startSpeed = 0f; s.shape = ParticleShape.Point; });
        world.Emit(1);
        local.Emit(1);
        // Both objects move after emitting. With no speed and a point shape, any difference
        // between the two particles comes from the simulation space alone.
        world.Transform.Position = local.Transform.Position = new Vector3(5f, 0f, 0f);
        test.Step();
        Assert.Equal(Vector3.Zero, world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void Colour_and_size_change_over_life()
    {
        var system = Make(s =>
        {
            s.startLifetime = 1f;
            s.startColor = Color.White;
            s.colorOverLifetime = ColorGradient.Between(Color.White, Color.Red.WithAlpha(0f));
            // Half way through life, white fading to transparent red leaves alpha and green at
            // 0.5. Red is 1 at both ends and would show nothing. The size check also relies on a
            // default start size of 1.
            s.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        system.Emit(1);
        test.RunFor(0.5f);
        var p = system.Particles[0];
        Assert.Equal(0.5f, p.Color.A, 4);
        Assert.Equal(0.5f, p.Color.G, 4);
        Assert.Equal(0.5f, p.Size, 3);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_deactivation_clears()
    {
        // Make isn't used because it turns playOnAwake off. The object is inactive while the
        // component is added, so the rate is already set when activation starts the system.
        var obj = new SceneObject("Sparkle");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.rateOverTime = 16f;
        obj.SetActive(true);
        test.RunFor(0.5f);
        Assert.True(system.IsPlaying);
        Assert.Equal(8, system.ParticleCount);
        obj.SetActive(false);
        // No step runs between deactivation and this check, so the particles must be cleared at
        // once and not on the next update.
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());
        obj.SetActive(true);
        Assert.True(system.IsPlaying);
    }
}
