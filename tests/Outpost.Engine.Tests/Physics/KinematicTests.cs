/*
 * Checks how a rigidbody and its transform drive each other as the body changes between dynamic
 * and kinematic. While dynamic, the step writes the transform, and a transform set by code acts as
 * a teleport. While kinematic, the transform or MovePosition leads and the body follows, pushing
 * what it meets. The tests compare poses and velocities with values worked out from Dt and G, most
 * often with gravity off or at a height of 50 m, where nothing is in the way.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using static Outpost.Engine.Tests.Physics.RigidbodyForceTests;

namespace Outpost.Engine.Tests.Physics;

/// <summary>Switching kinematic at run time, kinematic bodies following their transform, and teleports.</summary>
public sealed class KinematicTests
{
    private const float Dt = PhysicsScene.Dt;

    [Fact]
    public void Freezing_keeps_the_pose_and_stops_the_body()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 50, 0), Vector3.One);
        rb.Velocity = new Vector3(3f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        scene.Step(10);
        var position = rb.Transform.Position;
        var rotation = rb.Transform.Rotation;

        rb.IsKinematic = true;
        // Comparing after each step catches a body that drifts and comes back. A dot product above
        // 0.999999 allows a turn of about 0.16° at most.
        for (var n = 0; n < 20; n++)
        {
            scene.Step();
            AssertVector(position, rb.Transform.Position, 5);
            Assert.True(Quaternion.Dot(rotation, rb.Transform.Rotation) > 0.999999f);
        }
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void Releasing_keeps_the_pose_and_starts_from_rest()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 50, 0), Vector3.One);
        rb.IsKinematic = true;
        // This velocity is overwritten right after the release, before any step runs, so the fall
        // below starts from rest.
        rb.Velocity = new Vector3(9f, 9f, 9f);
        rb.IsKinematic = false;
        rb.Velocity = Vector3.Zero;
        scene.Step(10);
        // Ten falling steps have built up about −1.96 m/s. Freezing has to drop it, or the first
        // step after the release would show −2.16 m/s instead of −0.196.
        rb.IsKinematic = true;
        scene.Step(5);
        var frozenAt = rb.Transform.Position;

        rb.IsKinematic = false;
        scene.Step();
        // From rest: one step of gravity, v = −g·dt, moved v·dt.
        Assert.Equal(-PhysicsScene.G * Dt, rb.Velocity.Y, 4);
        AssertVector(frozenAt + new Vector3(0f, -PhysicsScene.G * Dt * Dt, 0f), rb.Transform.Position, 4);
    }

    [Fact]
    public void Releasing_starts_from_the_velocity_set_while_kinematic()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 50, 0), Vector3.One, gravity: false);
        rb.IsKinematic = true;
        scene.Step(3);
        // A velocity set on a kinematic body can be read back but does not move it; it takes
        // effect from the first step after the release, 5·0.02 = 0.1 m. Gravity is off so that X
        // is the sole motion.
        rb.Velocity = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), rb.Velocity);
        scene.Step(3);
        AssertVector(new Vector3(0, 50, 0), rb.Transform.Position, 5);

        rb.IsKinematic = false;
        scene.Step();
        AssertVector(new Vector3(5f, 0f, 0f), rb.Velocity, 4);
        AssertVector(new Vector3(5f * Dt, 50f, 0f), rb.Transform.Position, 4);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_what_it_meets()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Body("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
        var ram = scene.Body("Ram", new Vector3(-2f, 0.5f, 0f), new Vector3(1f, 0.8f, 1f));
        ram.IsKinematic = true;
        var mover = ram.SceneObject.AddComponent<Mover>();
        mover.Step = new Vector3(0.04f, 0f, 0f); // 2 m/s
        // The faces are 3 m apart and the ram covers 0.04 m a step, so they meet after about 75
        // steps. The last 25 push the crate about 1 m.
        scene.Step(100);

        // The transform is where code put it: physics never moved the kinematic body off its path.
        AssertVector(new Vector3(-2f + 100 * 0.04f, 0.5f, 0f), ram.Transform.Position, 3);
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position}");
        // Touching centres are 1 m apart; 0.9 allows for 10 cm of overlap.
        Assert.True(crate.Transform.Position.X > ram.Transform.Position.X + 0.9f, "the crate is ahead of the ram, not inside it");
    }

    [Fact]
    public void MovePosition_moves_a_kinematic_body_during_the_next_step()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Lift", new Vector3(0, 1, 0), Vector3.One, gravity: false);
        rb.IsKinematic = true;
        scene.Step();
        // Both calls just set a target: the transform still reads y = 1 below, until the next step
        // carries the body there.
        rb.MovePosition(new Vector3(0f, 1.1f, 0f));
        rb.MoveRotation(Transform.FromEuler(0f, 30f, 0f));
        Assert.Equal(1f, rb.Transform.Position.Y, 5);
        scene.Step();
        Assert.Equal(1.1f, rb.Transform.Position.Y, 5);
        Assert.Equal(30f, rb.Transform.EulerAngles.Y, 3);
        // It got there by moving (0.1 m in one step of 0.02 s), so it pushes what is in the way.
        Assert.Equal(5f, PhysicsMath.ToV(rb.Jitter!.Velocity).Y, 3);
    }

    [Fact]
    public void Moving_a_dynamic_body_transform_by_code_teleports_it_keeping_velocity()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0, 10, 0), Vector3.One, gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        scene.Step(5);
        // The step goes on from the new place by v·dt = 0.02 m. Had the jump of 19.9 m been turned
        // into motion, as for a kinematic body, the velocity would be near 995 m/s along X.
        rb.Transform.Position = new Vector3(20f, 3f, 0f);
        scene.Step();
        AssertVector(new Vector3(20f + Dt, 3f, 0f), rb.Transform.Position, 4);
        AssertVector(new Vector3(1f, 0f, 0f), rb.Velocity, 4);
    }

    [Fact]
    public void A_body_under_a_parent_writes_its_world_pose()
    {
        using var scene = new PhysicsScene();
        var root = scene.Object("Level", new Vector3(100f, 0f, 0f));
        // The turned, shifted parent separates world from local pose. Writing the world position
        // into the local one would put the crate 100 m off along Z.
        root.Transform.Rotation = Transform.FromEuler(0f, 90f, 0f);
        var crate = scene.Object("Crate", new Vector3(0f, 10f, 0f), root);
        var rb = crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        scene.Step(10);
        // Falls straight down in world space whatever the parent's turn.
        AssertVector(new Vector3(100f, 10f - PhysicsScene.G * Dt * Dt * 55f, 0f), crate.Transform.Position, 3);
        Assert.Equal(-PhysicsScene.G * Dt * 10, rb.Velocity.Y, 3);
    }

    private sealed class Mover : Component
    {
        public Vector3 Step { get; set; }

        /// <summary>
        /// Works on the world position and relies on running once per physics step, so 100 steps
        /// add exactly 100 times Step.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position += Step;
    }
}
