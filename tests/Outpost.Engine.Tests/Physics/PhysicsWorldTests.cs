/*
 * Checks PhysicsWorld as part of the runtime: when it comes into being, what a scene load removes,
 * when poses can be read, what a step allocates and whether a run can be repeated. Most tests step
 * through the PhysicsScene host; the allocation test calls the world's Step directly, to measure
 * physics without the rest of the frame. PoseWatcher samples a pose from inside a trigger report,
 * and RunPile turns a whole simulation into a string that two runs can be compared by.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

using Physics = Outpost.Engine.Physics.Physics;

/// <summary>The world as a runtime system: made on first use, steps in the frame loop, allocates nothing
/// in steady play, and reads back the pose right after the step.</summary>
public sealed class PhysicsWorldTests
{
    [Fact]
    public void The_world_is_made_by_the_first_collider_and_queries_without_it_hit_nothing()
    {
        using var scene = new PhysicsScene();
        Assert.Null(scene.Host.Runtime.FindSystem<PhysicsWorld>());
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10f));
        // A query must not create the world as a side effect.
        Assert.Null(scene.Host.Runtime.FindSystem<PhysicsWorld>());

        scene.StaticBox("Box", new Vector3(0f, 5f, 0f), Vector3.One);
        Assert.NotNull(scene.Host.Runtime.FindSystem<PhysicsWorld>());
        // No step has run since the box was added, so a new collider has to be visible to queries
        // at once. The ray meets its underside at y = 4.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10f));
    }

    [Fact]
    public void Loading_a_scene_takes_its_bodies_out_of_the_world_without_reports()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Body("Crate", new Vector3(0f, 0.55f, 0f), Vector3.One);
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        var crateLog = PhysicsScene.Record(crate.SceneObject);
        scene.Step(5);
        Assert.Equal(3, scene.World.BodyCount);

        scene.Host.Scenes.LoadNow("Next", s => scene.StaticBox("Road", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)));
        scene.Step(5);
        // The floor, the crate and the zone are gone, and the road is the one body left.
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(0, zoneLog.Count("exit") + crateLog.Count("part"));
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        // The old floor's top was also at y = 0, so the name is what tells the two apart.
        Assert.Equal("Road", hit.SceneObject.Name);
    }

    [Fact]
    public void Components_read_the_new_pose_in_the_reports_and_after_the_step()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var ball = scene.Ball("Ball", new Vector3(0f, 3f, 0f), 0.25f);
        ball.Velocity = new Vector3(0f, -10f, 0f);
        var watcher = zone.SceneObject.AddComponent<PoseWatcher>();
        // Must be set before the ball arrives, because the report handler reads Target without a
        // null check.
        watcher.Target = ball.Transform;
        scene.Step(3);
        // After step n the ball's centre is at 3 − 0.2·n; its bottom passes the zone's top (y = 0.5) at step 12.
        Assert.Equal(3f - 3 * 0.2f, ball.Transform.Position.Y, 4);
        scene.Step(10);
        // The ball's bottom is at 0.55 after step 11 and at 0.35 after step 12. StepCount already
        // includes the step that raises the report.
        Assert.Equal(12, watcher.EnterStep);
        // A report sent before the new pose was written would see 0.8, the height after step 11.
        Assert.Equal(3f - 12 * 0.2f, watcher.SeenY, 4);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        for (var i = 0; i < 4; i++)
        {
            // Spaced 2 m apart, the 1 m crates rest on the floor without touching one another.
            // Crate0 stands inside the zone, which keeps a trigger pair alive next to the contact
            // pairs.
            scene.Body($"Crate{i}", new Vector3(i * 2f, 0.5f, 0f), Vector3.One);
        }
        scene.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var rider = scene.Body("Rider", new Vector3(0f, 3f, 5f), Vector3.One, gravity: false);
        rider.IsKinematic = true;
        // Drifting and spinning in free space: busy every step, but meeting nothing new.
        var mover = scene.Body("Mover", new Vector3(-15f, 10f, -15f), Vector3.One, gravity: false);
        mover.Velocity = new Vector3(0.1f, 0f, 0f);
        var world = scene.World;
        void Busy()
        {
            rider.Transform.Position += new Vector3(0.01f, 0f, 0f);
            // Pushing 1 m to the side of the centre of mass adds spin as well as lift, and the
            // lift carries the body away from the floor.
            mover.AddForceAtPosition(new Vector3(0f, 1f, 0f), mover.WorldCenterOfMass + Vector3.UnitX);
            Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _, rider);
            world.Step(PhysicsScene.Dt);
        }
        // Warmed up on the same work, so the tree's search stack has grown to what the ray needs.
        for (var i = 0; i < 200; i++)
        {
            Busy();
        }

        // The counter covers the current thread alone, so work done on other threads would not
        // show here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Busy();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(world.TriggerPairCount > 0 && world.ContactPairCount > 0, "the scene keeps trigger and contact pairs alive");
    }

    [Fact]
    public void The_same_scene_run_twice_ends_bit_for_bit_the_same()
    {
        var first = RunPile(out var firstContacts);
        var second = RunPile(out var secondContacts);
        // The interesting path was taken: the crates piled up on each other and were rammed.
        Assert.True(firstContacts >= 12, $"only {firstContacts} contact reports");
        Assert.Equal(firstContacts, secondContacts);
        Assert.Equal(first, second);
    }

    /// <summary>Twelve crates dropped in a loose pile and rammed by a kinematic block; the final poses.</summary>
    private static string RunPile(out int contactReports)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var logs = new List<Recorder>();
        var crates = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Three columns 0.9 m apart, with 0.8 m more height per crate, so crates in the same
            // column start 2.4 m apart. The growing tilt, up to 55°, makes them tumble as they
            // land.
            var crate = scene.Body($"Crate{i}", new Vector3((i % 3) * 0.9f, 0.6f + i * 0.8f, (i % 2) * 0.3f), new Vector3(0.8f, 0.8f, 0.8f));
            crate.Transform.Rotation = Transform.FromEuler(0f, i * 17f, i * 5f);
            crates.Add(crate);
            logs.Add(PhysicsScene.Record(crate.SceneObject));
        }
        var ram = scene.Body("Ram", new Vector3(-4f, 0.6f, 0f), new Vector3(1f, 1.2f, 3f));
        ram.IsKinematic = true;
        scene.Step(120);
        for (var i = 0; i < 120; i++)
        {
            // The target builds on the pose the previous step wrote, so the block gains 0.05 m a
            // step. Over 120 steps it goes from x = −4 to 2, through the columns at 0, 0.9 and
            // 1.8.
            ram.MovePosition(ram.Transform.Position + new Vector3(0.05f, 0f, 0f));
            scene.Step();
        }
        contactReports = logs.Sum(l => l.Count("hit"));
        // The R format round-trips a float, so equal strings mean equal values, with no rounding
        // to hide a small difference. Of the rotation, W alone is compared.
        return string.Join(";", crates.Select(c => $"{c.Transform.Position.X:R},{c.Transform.Position.Y:R},{c.Transform.Position.Z:R},{c.Transform.Rotation.W:R}"));
    }

    private sealed class PoseWatcher : Component
    {
        public Transform? Target { get; set; }

        public long EnterStep { get; private set; }

        public float SeenY { get; private set; }

        /// <summary>
        /// Stores the step number and the target's height as they stand during the report; a later
        /// entry would overwrite both.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            EnterStep = PhysicsWorld.For(Runtime.Current).StepCount;
            SeenY = Target!.Position.Y;
        }
    }
}
