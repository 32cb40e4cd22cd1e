/*
 * Checks the rigid body's force, torque, drag, inertia and explosion methods by comparing
 * velocities after a step with values worked out by hand. A typical test builds one body in its
 * own PhysicsScene, steps once, applies the input, steps again and reads the velocity, because
 * queued forces show only after a step. Masses and sizes are chosen so that the expected numbers
 * stay simple, such as a unit cube of 2 kg with inertia 1/3. Pusher repeats a force in each
 * FixedUpdate, and AssertVector is the tolerance check that the ray cast tests share.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

/// <summary>Forces, torques, drag and gravity against the velocity change they must give in one step of
/// dt = 0.02 s. Bodies float free (no gravity) unless the case is about gravity.</summary>
public sealed class RigidbodyForceTests
{
    private const float Dt = PhysicsScene.Dt;

    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // F = 10 N along x on 2 kg.
        { ForceMode.Force, 10f / 2f * Dt },          // Δv = F / m · dt = 0.1
        { ForceMode.Impulse, 10f / 2f },             // Δv = J / m = 5
        { ForceMode.VelocityChange, 10f },           // Δv = 10
        { ForceMode.Acceleration, 10f * Dt },        // Δv = a · dt = 0.2
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void A_force_added_once_changes_velocity_in_that_step_only(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 5, 0), Vector3.One, mass: 2f, gravity: false);
        scene.Step();

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);

        // A second step with no new force: an unchanged speed shows that the force was used up in
        // the step before.
        scene.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);
        Assert.Equal(0f, rb.Velocity.Y, 6);
    }

    [Fact]
    public void A_force_added_every_FixedUpdate_accelerates_at_F_over_m()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 5, 0), Vector3.One, mass: 4f, gravity: false);
        var pusher = rb.SceneObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(0f, 0f, 8f);
        for (var n = 1; n <= 10; n++)
        {
            scene.Step();
            // v_n = n · F / m · dt = n · 0.04
            Assert.Equal(n * 8f / 4f * Dt, rb.Velocity.Z, 5);
        }
    }

    [Fact]
    public void Gravity_acts_in_the_step_it_belongs_to_and_the_transform_follows()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 100, 0), Vector3.One, gravity: true);
        for (var n = 1; n <= 20; n++)
        {
            scene.Step();
            // Semi-implicit Euler: v_n = −g·dt·n, y_n = y0 − g·dt²·n(n+1)/2.
            Assert.Equal(-PhysicsScene.G * Dt * n, rb.Velocity.Y, 4);
            // The position uses the velocity already updated in the same step, so the first step
            // drops the body by g · 0.0004. Updating the position first would leave it at 100.
            Assert.Equal(100f - PhysicsScene.G * Dt * Dt * n * (n + 1) / 2f, rb.Transform.Position.Y, 3);
        }
    }

    /// <summary>
    /// Drag, number of steps, and what is left of 10 m/s. The power comes from scaling an already
    /// reduced speed: with drag 2 it goes 10, 9.6, 9.216, 8.847.
    /// </summary>
    public static TheoryData<float, int, float> DragCases => new()
    {
        { 2f, 1, 10f * (1f - 2f * Dt) },                        // 9.6
        { 2f, 3, 10f * MathF.Pow(1f - 2f * Dt, 3) },            // 10 · 0.96³
        { 0.5f, 5, 10f * MathF.Pow(1f - 0.5f * Dt, 5) },
        { 100f, 1, 0f },                                        // 1 − 100·0.02 < 0: clamped, never reversed
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void Drag_scales_velocity_by_one_minus_drag_dt_each_step(float drag, int steps, float expected)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 5, 0), Vector3.One, gravity: false);
        rb.Drag = drag;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        scene.Step(steps);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Drag_applies_after_the_force_of_the_same_step()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 5, 0), Vector3.One, mass: 2f, gravity: false);
        rb.Drag = 5f;
        scene.Step();
        // 100 N on 2 kg for 0.02 s gives 1 m/s. If drag came before the force it would act on a
        // body at rest and leave the full 1 instead of 0.9.
        rb.AddForce(new Vector3(0f, 0f, 100f));
        scene.Step();
        // (F / m · dt) · (1 − drag · dt) = 1 · 0.9
        Assert.Equal(1f * (1f - 5f * Dt), rb.Velocity.Z, 5);
    }

    [Fact]
    public void Angular_drag_slows_spin_like_drag()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 5, 0), Vector3.One, gravity: false);
        rb.AngularDrag = 1f;
        rb.AngularVelocity = new Vector3(0f, 4f, 0f);
        scene.Step(2);
        // 4 · 0.98 · 0.98 = 3.8416 after two steps.
        Assert.Equal(4f * (1f - Dt) * (1f - Dt), rb.AngularVelocity.Y, 4);
    }

    [Fact]
    public void Torque_on_a_cube_gives_torque_dt_over_inertia()
    {
        using var scene = new PhysicsScene();
        // A solid cube of side 1 and mass 2 has I = m·s²/6 = 1/3 about every axis through its centre.
        var rb = scene.Body("Cube", new Vector3(0, 5, 0), Vector3.One, mass: 2f, gravity: false);
        const float inertia = 2f / 6f;
        scene.Step();
        rb.AddTorque(new Vector3(0f, 1f, 0f));
        scene.Step();
        // 0.02 / (1/3) = 0.06 rad/s. The later checks build on this spin, as it is not reset
        // between them.
        Assert.Equal(1f * Dt / inertia, rb.AngularVelocity.Y, 4);

        // An impulse leaves out dt and adds 1 / (1/3) = 3, for 3.06 in all. VelocityChange further
        // down leaves out the inertia as well and adds its 2 directly.
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        scene.Step();
        Assert.Equal(1f * Dt / inertia + 1f / inertia, rb.AngularVelocity.Y, 3);

        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        scene.Step();
        Assert.Equal(1f * Dt / inertia + 1f / inertia + 2f, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_fixed_inertia_replaces_the_colliders_and_scales_with_a_later_mass()
    {
        using var scene = new PhysicsScene();
        // A 1 × 1 × 8 beam of 2 kg would have I_y = 2 · (1 + 64) / 12 ≈ 10.8 about its middle.
        var rb = scene.Body("Beam", new Vector3(0, 5, 0), new Vector3(1f, 1f, 8f), mass: 2f, gravity: false);
        rb.SetInertiaTensor(new Vector3(1f, 0.5f, 4f));
        scene.Step();
        // A unit impulse about each axis makes the spin the reciprocal of the inertia: 1/1, 1/0.5
        // and 1/4.
        rb.AddTorque(new Vector3(1f, 1f, 1f), ForceMode.Impulse);
        scene.Step();
        AssertVector(new Vector3(1f, 2f, 0.25f), rb.AngularVelocity, 3);

        // The fixed tensor was given at 2 kg. Doubling the mass doubles it, so I_y goes from 0.5
        // to 1 and the same impulse now gives 1 rad/s instead of 2.
        rb.Mass = 4f;
        // Cleared so that the next reading shows the new impulse alone.
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        scene.Step();
        Assert.Equal(1f, rb.AngularVelocity.Y, 3);

        // Drops the fixed values; the inertia follows from the collider and the present mass of 4
        // kg again, and the expected spin is 1 / 21.7 ≈ 0.046.
        rb.ResetInertiaTensor();
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        scene.Step();
        // Back to the beam's own I_y = 4 · 65 / 12 ≈ 21.7 (Jitter's box inertia is within about 1 % of it).
        Assert.InRange(rb.AngularVelocity.Y, 0.045f, 0.048f);
    }

    [Fact]
    public void Relative_force_and_torque_use_the_body_axes()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Cube", new Vector3(0, 5, 0), Vector3.One, mass: 2f, gravity: false);
        // Yaw 90°: the body's forward (+Z) points along world +X. Pitch would be needed to move its up axis.
        rb.Transform.Rotation = Transform.FromEuler(0f, 90f, 0f);
        scene.Step();
        // 10 N·s on 2 kg is 5 m/s, along world x because the body's z axis points there. The
        // torque's axis is turned the same way.
        rb.AddRelativeForce(new Vector3(0f, 0f, 10f), ForceMode.Impulse);
        rb.AddRelativeTorque(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        scene.Step();
        AssertVector(new Vector3(5f, 0f, 0f), rb.Velocity, 4);
        AssertVector(new Vector3(1f, 0f, 0f), rb.AngularVelocity, 4);
    }

    [Fact]
    public void Force_at_a_point_adds_the_lever_torque()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Cube", new Vector3(0, 5, 0), Vector3.One, mass: 2f, gravity: false);
        const float inertia = 2f / 6f;
        scene.Step();
        var lever = new Vector3(1f, 0f, 0f);
        var force = new Vector3(0f, 0f, 10f);
        // The point lies 1 m from the centre, outside the half-metre cube: it need not be on the
        // body for the lever to count.
        rb.AddForceAtPosition(force, rb.WorldCenterOfMass + lever);
        scene.Step();
        // Δv = F/m·dt = 0.1 along z; τ = r × F = (0, −10, 0), Δω = τ·dt/I = −0.6 about y.
        AssertVector(new Vector3(0f, 0f, 0.1f), rb.Velocity, 4);
        AssertVector(Vector3.Cross(lever, force) * Dt / inertia, rb.AngularVelocity, 3);
    }

    [Fact]
    public void Point_velocity_adds_spin_about_the_centre_of_mass()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Cube", new Vector3(0, 5, 0), Vector3.One, gravity: false);
        scene.Step();
        // No step follows, so GetPointVelocity must see velocities as soon as they are written.
        rb.Velocity = new Vector3(1f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        // v + ω × r with r = (0, 0, 1): (0, 2, 0) × (0, 0, 1) = (2, 0, 0).
        AssertVector(new Vector3(3f, 0f, 0f), rb.GetPointVelocity(rb.WorldCenterOfMass + Vector3.UnitZ), 5);
        // At the centre of mass the lever is zero and spin adds nothing.
        AssertVector(new Vector3(1f, 0f, 0f), rb.GetPointVelocity(rb.WorldCenterOfMass), 5);
    }

    public static TheoryData<float, float> ExplosionCases => new()
    {
        // Body's centre at distance d from an explosion of 100 N·s and radius 10: impulse 100 · (1 − d/10).
        { 0f, 100f },
        { 2.5f, 75f },
        { 5f, 50f },
        { 10f, 0f },
        { 12f, 0f },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void Explosion_falls_off_linearly_to_nothing_at_the_radius(float distance, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        // Placed on the x axis at the given distance from the explosion point, so the push runs
        // along +x.
        var rb = scene.Ball("Barrel", new Vector3(distance, 5f, 0f), 0.5f);
        // With 1 kg the speed in m/s equals the impulse in N·s, and the table can serve for both.
        rb.Mass = 1f;
        scene.Step();
        rb.AddExplosionForce(100f, new Vector3(0f, 5f, 0f), 10f, 0f, ForceMode.Impulse);
        scene.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 3);
        if (expectedSpeed > 0f)
        {
            // Pushed away from the centre; a body at the very centre goes straight up.
            var away = distance > 0f ? Vector3.UnitX : Vector3.UnitY;
            AssertVector(away * expectedSpeed, rb.Velocity, 3);
        }
    }

    [Fact]
    public void Explosion_upwards_modifier_lifts_the_push()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Ball("Barrel", new Vector3(4f, 5f, 0f), 0.5f);
        scene.Step();
        // The expected velocity is (48, 36, 0), still of length 60: the modifier turns the push
        // without making it stronger.
        rb.AddExplosionForce(100f, new Vector3(0f, 5f, 0f), 10f, 3f, ForceMode.Impulse);
        scene.Step();
        // Strength from the true distance (4 → 60); direction from the point lowered by 3: (4, 3, 0) / 5.
        AssertVector(new Vector3(4f, 3f, 0f) / 5f * 60f, rb.Velocity, 3);
    }

    [Fact]
    public void Mass_and_drag_written_in_flight_keep_the_velocity_and_act_from_the_next_step()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Hull", new Vector3(0, 50, 0), Vector3.One, mass: 2f, gravity: false);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        scene.Step();
        // Drag 1: 10 · (1 − 1 · 0.02) = 9.8.
        Assert.Equal(9.8f, rb.Velocity.X, 4);

        // Mass and drag change while the body moves; the velocity is read back before any step to
        // show that the writes alone leave it as it was.
        rb.Mass = 10000f;
        rb.Drag = 0f;
        Assert.Equal(9.8f, rb.Velocity.X, 4);
        // With the old 2 kg this force would give 100 m/s in one step, so 0.02 m/s proves that the
        // new mass is in use.
        rb.AddForce(new Vector3(0f, 10000f, 0f));
        scene.Step();
        // No drag any more, and the same force now moves 10000 kg: Δv = 10000 / 10000 · 0.02.
        Assert.Equal(9.8f, rb.Velocity.X, 4);
        Assert.Equal(0.02f, rb.Velocity.Y, 5);
    }

    [Fact]
    public void An_explosion_force_acts_for_one_step_like_any_force()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Ball("Rotor", new Vector3(0f, 7f, 0f), 0.5f);
        rb.Mass = 2f;
        rb.UseGravity = false;
        scene.Step();
        // The mode is left out and must act as Force: as an impulse, 800 on 2 kg would give 400
        // m/s instead of 8. The body is 2 m straight above, so the push is along y.
        rb.AddExplosionForce(1000f, new Vector3(0f, 5f, 0f), 10f);
        scene.Step();
        // 1000 · (1 − 2 / 10) = 800 N on 2 kg for 0.02 s.
        Assert.Equal(8f, rb.Velocity.Y, 3);
        // One more step without a call must add nothing.
        scene.Step();
        Assert.Equal(8f, rb.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Continuous_collision_stops_a_body_too_fast_for_a_thin_floor(bool continuous, bool stopped)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Deck", new Vector3(0f, -0.25f, 0f), new Vector3(40f, 0.5f, 40f));
        var rb = scene.Body("Wreck", new Vector3(0f, 1.7f, 0f), new Vector3(2f, 1f, 2f), mass: 10000f);
        rb.ContinuousCollision = continuous;
        // The first step takes the centre from 1.7 to about −1.3. The body then spans −1.8 to
        // −0.8, wholly below the deck's underside at −0.5, so no step ever sees them overlap.
        rb.Velocity = new Vector3(0f, -150f, 0f);
        // A stopped body stays near y = 0.5, half its height above the deck, while one that got
        // through is far below −1 after ten steps.
        scene.Step(10);
        // 150 m/s moves 3 m a step: without continuous collision the body skips over the half-metre deck.
        Assert.Equal(stopped, rb.Transform.Position.Y > -1f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 5, 0), Vector3.One);
        rb.IsKinematic = true;
        scene.Step();
        // As impulses these would give a free body a large speed at once, so an unmoved position
        // after three steps cannot be down to a force too small to notice.
        rb.AddForce(new Vector3(1000f, 0f, 0f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        scene.Step(3);
        AssertVector(new Vector3(0, 5, 0), rb.Transform.Position, 5);
    }

    /// <summary>
    /// Allows an error below 5 · 10^−precision in each component, so precision 4 means 0.0005. A
    /// NaN component fails, since comparisons with NaN are false.
    /// </summary>
    internal static void AssertVector(Vector3 expected, Vector3 actual, int precision)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < MathF.Pow(10, -precision) * 5 &&
            MathF.Abs(expected.Y - actual.Y) < MathF.Pow(10, -precision) * 5 &&
            MathF.Abs(expected.Z - actual.Z) < MathF.Pow(10, -precision) * 5,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Adds the force again in each FixedUpdate because an added force lasts for one step. It needs
    /// a Rigidbody on the same object.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force { get; set; }

        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }
}
