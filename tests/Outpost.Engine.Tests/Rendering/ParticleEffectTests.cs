/*
 * Tests the life of a ParticleEffect: seeding, emission, ageing, motion, and stopping or hiding.
 * Smoke builds an effect on an object at (1, 2, 3), and the test then advances the HeadlessHost by
 * fixed steps and reads Particles or AliveCount. Many tests set a lifetime of 100 seconds, so that
 * nothing dies and the alive count equals the number emitted. The host must be open before Smoke
 * is called, as the effect takes its seed from the host's random source.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The tune callback runs before AddComponent because the effect starts playing when attached.
    /// A burst or cap set afterwards would miss that start.
    /// </summary>
    private static ParticleEffect Smoke(Action<ParticleEffect>? tune = null)
    {
        var o = new SceneObject("smoke");
        o.Transform.Position = new Vector3(1, 2, 3);
        var e = new ParticleEffect
        {
            EmissionRate = 20f,
            Lifetime = new FloatRange(0.5f, 1.5f),
            StartSpeed = new FloatRange(1f, 3f),
            StartSize = new FloatRange(0.2f, 0.6f),
            Spread = 30f,
            Shape = EmitterShape.Cone,
            ShapeSize = new Vector3(0.5f),
            Gravity = new Vector3(0, 0.5f, 0),
            Drag = 0.1f,
        };
        tune?.Invoke(e);
        return o.AddComponent(e);
    }

    private static Particle[] RunAndSnapshot(ulong seed, int frames)
    {
        using var host = new HeadlessHost(seed);
        var e = Smoke();
        host.StepFrames(frames, 1.0 / 60);
        // The copy is taken while the host is still open, so the particles can be compared after
        // it is disposed.
        return e.Particles.ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        var a = RunAndSnapshot(42, 90);
        var b = RunAndSnapshot(42, 90);
        var c = RunAndSnapshot(43, 90);
        // Guards against a comparison of two empty or nearly empty runs, which would pass without
        // proving anything.
        Assert.True(a.Length > 10);
        Assert.Equal(a.Length, b.Length);
        for (var i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i].Position, b[i].Position);
            Assert.Equal(a[i].Velocity, b[i].Velocity);
            Assert.Equal(a[i].Lifetime, b[i].Lifetime);
        }
        Assert.NotEqual(a.Select(p => p.Position), c.Select(p => p.Position));
    }

    [Fact]
    public void Particles_do_not_shift_the_games_random_sequence()
    {
        using var with = new HeadlessHost(5);
        Smoke();
        with.StepFrames(30);
        var next = with.Runtime.Random.NextUInt();

        using var without = new HeadlessHost(5);
        without.Runtime.Random.NextUInt(); // the effect's one draw for its own seed
        without.StepFrames(30);
        // The values agree only if the effect took exactly one number from the game's sequence,
        // however many particles it emitted in 30 frames.
        Assert.Equal(without.Runtime.Random.NextUInt(), next);
    }

    [Fact]
    public void Emission_follows_the_rate_on_game_time_and_stops_when_told()
    {
        using var host = new HeadlessHost();
        var e = Smoke(x => x.Lifetime = new FloatRange(100f));
        // 20 per second: after each quarter second five more.
        for (var step = 1; step <= 4; step++)
        {
            host.Step(0.25);
            Assert.Equal(5 * step, e.AliveCount);
        }
        e.Stop();
        Assert.False(e.IsPlaying);
        host.Step(0.25);
        // Stop ends emission but leaves the 20 living particles, so IsAlive stays true while
        // IsPlaying is false.
        Assert.Equal(20, e.AliveCount);
        Assert.True(e.IsAlive);
        // At scale 0 the ten steps add no game time, so even a playing effect emits nothing.
        host.Time.Scale = 0f;
        e.Play();
        host.StepFrames(10, 0.25);
        Assert.Equal(20, e.AliveCount);
        e.Clear();
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_the_cap_holds()
    {
        using var host = new HeadlessHost();
        var e = Smoke(x =>
        {
            x.Lifetime = new FloatRange(0.5f);
            x.EmissionRate = 1000f;
            x.MaxParticles = 50;
        });
        host.Step(0.25);
        // A quarter second at 1000 per second asks for 250 particles, and the cap holds them at
        // 50.
        Assert.Equal(50, e.AliveCount);
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));
        e.Stop();
        host.Step(0.3);
        // The two steps add up to 0.6 s, longer than the 0.5 s life of even the youngest particle.
        host.Step(0.3);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_non_looping_effect_emits_its_burst_and_then_for_its_duration_only()
    {
        using var host = new HeadlessHost();
        var e = Smoke(x =>
        {
            x.Looping = false;
            x.Duration = 0.5f;
            x.BurstCount = 7;
            x.EmissionRate = 10f;
            x.Lifetime = new FloatRange(100f);
        });
        // The burst is out as soon as the effect is attached, before any step.
        Assert.Equal(7, e.AliveCount);
        host.Step(0.25);
        host.Step(0.25);
        Assert.False(e.IsPlaying);
        // The burst of 7 plus 10 per second over 0.5 s makes 12.
        Assert.Equal(12, e.AliveCount);
        host.Step(0.25);
        Assert.Equal(12, e.AliveCount);
    }

    [Fact]
    public void Without_spread_particles_leave_along_the_emitter_direction_in_world_space_and_gravity_bends_them()
    {
        using var host = new HeadlessHost();
        var e = Smoke(x =>
        {
            x.Shape = EmitterShape.Point;
            x.Spread = 0f;
            x.Drag = 0f;
            x.Direction = Vector3.UnitZ;
            x.StartSpeed = new FloatRange(2f);
            x.Gravity = new Vector3(0, -10f, 0);
            x.Lifetime = new FloatRange(100f);
            // With no continuous emission, the single particle from Emit is the one at index 0.
            // Fixed speed and zero drag make its motion exact.
            x.EmissionRate = 0f;
        });
        // A quarter turn to the right: the emitter's +Z becomes world +X.
        e.Transform.Rotation = Transform.FromEuler(0, 90, 0);
        e.Emit(1);
        var born = e.Particles[0];
        MeshAssert.Near(new Vector3(2, 0, 0), born.Velocity, 1e-4f, "start velocity");
        MeshAssert.Near(new Vector3(1, 2, 3), born.Position, 1e-4f, "birth place");
        host.Step(0.25);
        var p = e.Particles[0];
        // Gravity adds -10 × 0.25 = -2.5 to Y, while X keeps its 2 without drag.
        MeshAssert.Near(new Vector3(2, -2.5f, 0), p.Velocity, 1e-4f, "velocity after 0.25 s");
        // The emitter moving later does not drag world-space particles along.
        e.Transform.Position += new Vector3(0, 0, 50);
        host.Step(0.25);
        // The particle was born at Z 3 and moves along X, so it stays near 3 although the emitter
        // is now at 53.
        Assert.True(e.Particles[0].Position.Z < 4f);
    }

    [Fact]
    public void Hiding_the_effect_clears_it_and_showing_it_plays_again()
    {
        using var host = new HeadlessHost();
        var e = Smoke();
        host.StepFrames(30);
        Assert.True(e.AliveCount > 0);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
        host.StepFrames(5);
        e.SceneObject.SetActive(true);
        // Activation restarts the effect without a call to Play.
        Assert.True(e.IsPlaying);
    }
}
