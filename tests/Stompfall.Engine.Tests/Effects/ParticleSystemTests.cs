/*
 * Tests a particle system through what it exposes after whole frames: particle count, positions,
 * sizes, colours and its emitting and alive flags. Each test has Rig build a quiet emitter in a
 * fresh world, changes the few settings it is about, then steps a HeadlessHost. Expected counts
 * follow from frames at 60 a second, so rates, lifetimes and frame numbers must be changed
 * together. Emission starts on waking unless PlayOnAwake is off, in which case the test calls Play
 * itself.
 */
using System.Numerics;
using Stompfall.Engine.Effects;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Effects;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the other classes in this
/// collection can't disturb the allocation count taken below.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// The defaults set here switch off steady emission, spread and starting speed, so a test sees
    /// just the bursts, rate or motion it asks for. With a parent, the system joins the parent's
    /// world, and the returned host steps both.
    /// </summary>
    private static (ParticleSystem, HeadlessHost) Rig(Action<ParticleSystem> configure, GameObject? parent = null)
    {
        var world = parent?.World ?? new World(11).MakeCurrent();
        var go = new GameObject("Sparks");
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        go.SetActive(false); // configured before it wakes, as templates do
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = new FloatRange(0);
        configure(ps);
        go.SetActive(true);
        return (ps, new HeadlessHost(world));
    }

    [Theory]
    [InlineData(1000, 20)]
    [InlineData(8, 8)] // never more than the arrays hold
    public void A_burst_emits_at_once_and_its_particles_die_together(int max, int expected)
    {
        var (ps, host) = Rig(p =>
        {
            p.Looping = false; p.Duration = 1f; p.MaxParticles = max;
            p.StartLifetime = new FloatRange(0.5f);
            p.Bursts.Add(new ParticleBurst { Time = 0, Count = 20 });
        });
        host.Step();
        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(expected, ps.Positions.Length);
        host.RunFrames(28); // 29 frames: 0.48 s old
        Assert.Equal(expected, ps.ParticleCount);
        host.RunFrames(2);
        Assert.Equal(0, ps.ParticleCount);
        // 71 frames in all, about 1.18 s, is past the 1 s duration. A system that doesn't loop has
        // then stopped emitting, and with no particles left it is no longer alive.
        host.RunFrames(40);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_configured_effect_first_shown_mid_play_allocates_nothing()
    {
        var (ps, host) = Rig(p =>
        {
            // With PlayOnAwake off, the frames before the measurement emit nothing, so the first
            // emission falls inside the measured block.
            p.PlayOnAwake = false; p.MaxParticles = 64;
            p.StartLifetime = new FloatRange(0.5f);
            p.Bursts.Add(new ParticleBurst { Time = 0, Count = 20 });
        });
        host.RunFrames(5);
        var allocated = Allocations.During(() =>
        {
            ps.Play();
            host.RunFrames(5);
        });
        // Shows that the measured block really emitted. Without this, a system that did nothing
        // would also pass with zero allocations.
        Assert.Equal(20, ps.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_steady_rate_holds_rate_times_lifetime_and_stopping_lets_them_live_out()
    {
        var (ps, host) = Rig(p => { p.RateOverTime = 30; p.StartLifetime = new FloatRange(1f); });
        // Two seconds is twice the lifetime, so births and deaths have balanced: 30 a second × 1 s
        // = 30, give or take one at the frame edges.
        host.RunFrames(120);
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.Stop();
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.False(ps.IsEmitting);
        // One frame more than the 1 s lifetime, so even a particle born just before Stop has died.
        host.RunFrames(61);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        // Half a second at 30 a second gives 15, all younger than their lifetime.
        host.RunFrames(30);
        Assert.InRange(ps.ParticleCount, 14, 16);
    }

    [Theory]
    [InlineData(true, false, 15)]  // bursts at 0.25, 0.75 and 1.25
    [InlineData(true, true, 15)]   // the same in one long step
    [InlineData(false, false, 5)]  // one cycle only
    [InlineData(false, true, 5)]
    public void Bursts_repeat_every_cycle_of_a_looping_system(bool looping, bool oneStep, int expected)
    {
        var (ps, host) = Rig(p =>
        {
            p.Looping = looping; p.Duration = 0.5f; p.PlayOnAwake = false;
            // Far longer than the 1.3 s simulated, so no particle dies and the count equals the
            // total emitted.
            p.StartLifetime = new FloatRange(10f);
            p.Bursts.Add(new ParticleBurst { Time = 0.25f, Count = 5 });
        });
        ps.Play();
        // One step of 1.3 s crosses the cycle ends at 0.5 and 1.0, and must fire the burst of each
        // cycle it passes. The other branch covers the same time in 78 frames.
        if (oneStep) ps.Simulate(1.3f);
        else host.RunFrames(78);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Start_delay_holds_back_emission_and_playing_again_does_not_restart_it()
    {
        var (ps, host) = Rig(p => { p.StartDelay = 0.5f; p.RateOverTime = 10; p.StartLifetime = new FloatRange(5f); });
        host.RunFrames(29);
        Assert.Equal(0, ps.ParticleCount);
        // A system waiting out its delay already counts as emitting, though it has no particles
        // yet.
        Assert.True(ps.IsEmitting);
        host.RunFrames(31);
        // Called 1 s in, after half a second of emission. Carrying on gives 1 s × 10 = 10
        // particles by the end, while a new delay would leave about 5.
        ps.Play();
        host.RunFrames(30);
        Assert.InRange(ps.ParticleCount, 9, 11); // a restart would have waited out the delay again
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]  // left behind where they were born
    [InlineData(ParticleSpace.Local, 10f)] // carried along
    public void The_simulation_space_decides_whether_particles_follow_the_emitter(ParticleSpace space, float expectedX)
    {
        var (ps, host) = Rig(p =>
        {
            p.SimulationSpace = space; p.StartLifetime = new FloatRange(5f);
            p.Bursts.Add(new ParticleBurst { Time = 0, Count = 3 });
        });
        // The burst must be born at the origin before the emitter moves. Otherwise both spaces
        // would give x = 10.
        host.Step();
        ps.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
        for (var i = 0; i < 3; i++) Assert.Equal(expectedX, ps.GetWorldPosition(i).X, 4);
    }

    [Fact]
    public void Colour_and_size_follow_the_life_curves_and_gravity_pulls_down()
    {
        var (ps, host) = Rig(p =>
        {
            p.StartLifetime = new FloatRange(1f);
            p.StartSize = new FloatRange(2f);
            p.StartColor = new Color(1, 0, 0);
            p.GravityModifier = 1f;
            // The keys are given latest first on purpose: the gradient must give the right colour
            // whatever order they were added in.
            p.ColorOverLifetime = new ColorGradient { Keys = { new ColorKey { Time = 1, Color = Color.Clear }, new ColorKey { Time = 0, Color = Color.White } } };
            p.SizeOverLifetime = new FloatCurve { Keys = { new FloatKey { Time = 0, Value = 1 }, new FloatKey { Time = 1, Value = 0 } } };
            p.Bursts.Add(new ParticleBurst { Time = 0, Count = 1 });
        });
        host.Step();
        host.RunFrames(30); // half a second old
        // Compared to one decimal, since a frame more or less shifts the age by about 0.017 of the
        // 1 s life. Halfway, alpha has gone from 1 to 0.5, and size is 2 × 0.5 = 1.
        Assert.Equal(0.5f, ps.Colors[0].A, 1);
        Assert.Equal(0f, ps.Colors[0].G, 4); // tints the red start colour, never adds to it
        Assert.Equal(1f, ps.Sizes[0], 1);
        Assert.InRange(ps.Positions[0].Y, -1.4f, -1.1f); // about g t² / 2
    }

    [Fact]
    public void A_scaler_scales_every_system_below_it_and_deactivation_clears()
    {
        var world = new World(2).MakeCurrent();
        var weapon = new GameObject("WeaponEffect");
        weapon.SetActive(false);
        // Rig activates the child, but its parent is still inactive, so the system doesn't wake
        // until the weapon does, with the scaler already in place.
        var (ps, host) = Rig(p => { p.StartSize = new FloatRange(0.5f); p.Bursts.Add(new ParticleBurst { Time = 0, Count = 4 }); }, weapon);
        weapon.AddComponent<ParticleScaler>().Scale = 3f;
        weapon.SetActive(true);
        host.Step();
        Assert.Equal(4, ps.ParticleCount);
        // 0.5 × 3: the scaler sits on the parent and still reaches the system on the child.
        Assert.Equal(1.5f, ps.Sizes[0], 4);

        // No frame runs before the checks that follow, so deactivation itself must clear the
        // particles.
        weapon.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        weapon.SetActive(true); // plays again on waking
        host.Step();
        Assert.Equal(4, ps.ParticleCount);
        Assert.Same(world, ps.World);
    }
}
