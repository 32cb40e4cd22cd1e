/*
 * Runs small scenes through PhysicsScene and checks which contact reports reach the objects in
 * them. A test places bodies, attaches recorders with PhysicsScene.Record, steps a fixed number of
 * 0.02 s frames and then reads the logs, where "hit" counts a contact that begins and "part" one
 * that ends. The recorders go on before the step in which a contact is expected, so the first
 * report is caught. The cases cover landing, sleeping, sliding, two moving bodies, hiding and
 * showing, and triggers.
 */
using System.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

/// <summary>Contact begin and end reports.</summary>
public sealed class ContactTests
{
    private const float Dt = PhysicsScene.Dt;

    [Fact]
    public void A_crate_landing_on_the_floor_reports_one_enter_on_both_sides_and_one_exit_when_it_leaves()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor(tag: "Terren");
        var floorLog = PhysicsScene.Record(floor.SceneObject);
        var crate = scene.Body("Crate", new Vector3(0f, 2.5f, 0f), Vector3.One, tag: "Player");
        var crateLog = PhysicsScene.Record(crate.SceneObject);

        // The bottom face starts 2 m up: it reaches the floor after about √(2·2/g) = 0.64 s, 32 steps.
        scene.Step(60);
        Assert.Equal(1, crateLog.Count("hit", "Floor"));
        Assert.Equal(1, floorLog.Count("hit", "Crate"));
        // With velocity updated before position, the drop after n steps is 0.003924·n(n+1)/2 m:
        // 1.95 m at n = 31 and 2.07 m at n = 32. The range leaves room on both sides of step 32.
        Assert.InRange(crateLog.StepsOf("hit")[0], 29, 33);

        var seenByCrate = crateLog.Collisions[0];
        Assert.Same(floor, seenByCrate.Collider);
        Assert.Equal("Terren", seenByCrate.Tag);
        Assert.Equal("Floor", seenByCrate.Name);
        // The floor is a bare collider, so the crate's report carries a collider but a null
        // rigidbody.
        Assert.Null(seenByCrate.Rigidbody);
        Assert.True(seenByCrate.Normal.Y > 0.99f, $"normal toward the crate, got {seenByCrate.Normal}");
        // Between the two surfaces: the crate sinks a few centimetres into the floor in the step it lands.
        Assert.InRange(seenByCrate.Point.Y, -0.1f, 0.02f);
        // Closing speed before the impact step: about g·t = 9.81 · 0.64 ≈ 6.3 m/s.
        Assert.InRange(seenByCrate.RelativeSpeed, 5.5f, 7f);
        // Relative velocity is the other side's minus the receiver's own: 0 − (−6.3) gives about
        // +6.3 m/s on Y here.
        Assert.True(seenByCrate.RelativeVelocity.Y > 0f, "the floor moves up relative to the falling crate");

        var seenByFloor = floorLog.Collisions[0];
        Assert.Same(crate.GetComponent<BoxCollider>(), seenByFloor.Collider);
        Assert.Same(crate, seenByFloor.Rigidbody);
        Assert.True(seenByFloor.Normal.Y < -0.99f, $"normal toward the floor, got {seenByFloor.Normal}");

        // Leaving at 8 m/s, the crate rises about 0.46 m in three steps, well clear of the floor.
        // The flight lasts 2·8/9.81 ≈ 1.63 s, or 82 steps, so the 150 steps further down include
        // the second landing and time to settle.
        crate.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        scene.Step(3);
        Assert.Equal(1, crateLog.Count("part", "Floor"));
        Assert.Equal(1, floorLog.Count("part", "Crate"));
        scene.Step(150);
        // Lands again: a second enter, and no other reports.
        Assert.Equal(2, crateLog.Count("hit"));
        Assert.Equal(1, crateLog.Count("part"));
    }

    [Fact]
    public void A_resting_body_that_falls_asleep_reports_no_exit()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Body("Crate", new Vector3(0f, 0.55f, 0f), Vector3.One);
        var log = PhysicsScene.Record(crate.SceneObject);
        // The 5 cm drop takes about five steps; the rest of the 4 s gives the crate time to fall
        // asleep. Without the sleep check the exit count would prove nothing about sleeping.
        scene.Step(200);
        Assert.True(crate.IsSleeping);
        Assert.Equal(1, log.Count("hit"));
        Assert.Equal(0, log.Count("part"));
        // The pair stays registered while the crate sleeps, which is why no exit is due.
        Assert.Equal(1, scene.World.ContactPairCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crate_sliding_and_tumbling_along_the_floor_stays_in_one_contact(bool meshFloor)
    {
        using var scene = new PhysicsScene();
        if (meshFloor)
        {
            var mesh = scene.Object("Floor", Vector3.Zero).AddComponent<MeshCollider>();
            // Both triangles are wound so that their cross product points to +Y, the side the
            // crate slides on. They share the diagonal x = z, and the crate heads toward it, so a
            // change of triangle taken for a new contact would show up as an extra "hit".
            mesh.SetMesh(
                new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20) },
                new[] { 0, 2, 1, 0, 3, 2 });
        }
        else
        {
            scene.Floor();
        }
        var crate = scene.Body("Crate", new Vector3(-10f, 0.5f, -3f), Vector3.One);
        var log = PhysicsScene.Record(crate.SceneObject);
        // Lets the resting contact form before the push, so the sliding starts inside the contact
        // being counted.
        scene.Step(5);
        crate.Velocity = new Vector3(8f, 0f, 3f);
        scene.Step(150);
        Assert.True(crate.Transform.Position.X > -8f, $"it slid: {crate.Transform.Position}");
        Assert.Equal(1, log.Count("hit", "Floor"));
        Assert.Equal(0, log.Count("part"));
    }

    [Fact]
    public void Two_dynamic_bodies_colliding_both_hear_it_with_mirrored_normals()
    {
        using var scene = new PhysicsScene();
        var a = scene.Ball("A", new Vector3(-2f, 5f, 0f), 0.5f);
        var b = scene.Ball("B", new Vector3(2f, 5f, 0f), 0.5f);
        var aLog = PhysicsScene.Record(a.SceneObject);
        var bLog = PhysicsScene.Record(b.SceneObject);
        a.Velocity = new Vector3(5f, 0f, 0f);
        b.Velocity = new Vector3(-5f, 0f, 0f);
        // The gap between the surfaces is 4 − 2·0.5 = 3 m and closes at 10 m/s, so they meet after
        // about 15 steps. The other 25 show that the balls stay in contact.
        scene.Step(40);
        Assert.Equal(1, aLog.Count("hit", "B"));
        Assert.Equal(1, bLog.Count("hit", "A"));
        Assert.True(aLog.Collisions[0].Normal.X < -0.99f, "A is pushed back along −x");
        Assert.True(bLog.Collisions[0].Normal.X > 0.99f, "B is pushed back along +x");
        Assert.Equal(10f, aLog.Collisions[0].RelativeSpeed, 2);

        // Equal masses, no bounce: they stop against each other until one is pushed away.
        Assert.Equal(0, aLog.Count("part"));
        b.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        scene.Step(5);
        Assert.Equal(1, aLog.Count("part", "B"));
        Assert.Equal(1, bLog.Count("part", "A"));
    }

    [Fact]
    public void Hiding_a_body_in_contact_reports_no_exit_and_showing_it_again_reports_enter()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorLog = PhysicsScene.Record(floor.SceneObject);
        var crate = scene.Body("Crate", new Vector3(0f, 0.55f, 0f), Vector3.One);
        scene.Step(20);
        Assert.Equal(1, floorLog.Count("hit"));
        // The floor's log is the one read, because the floor stays active while the crate is
        // hidden.
        crate.SceneObject.SetActive(false);
        scene.Step(10);
        Assert.Equal(0, floorLog.Count("part"));
        crate.SceneObject.SetActive(true);
        scene.Step(10);
        // Hiding ended the old pair silently, so contact after showing counts as a new one: two
        // hits and still no part.
        Assert.Equal(2, floorLog.Count("hit"));
        Assert.Equal(0, floorLog.Count("part"));
    }

    [Fact]
    public void Triggers_make_no_contacts_and_static_pairs_make_none()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("Wall", Vector3.Zero, Vector3.One);
        var post = scene.StaticBox("Post", new Vector3(0.5f, -0.6f, 0f), Vector3.One); // overlaps the wall, under its top
        var zone = scene.StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var crate = scene.Body("Crate", new Vector3(0f, 6f, 0f), Vector3.One);
        var logs = new[] { PhysicsScene.Record(wall.SceneObject), PhysicsScene.Record(post.SceneObject), PhysicsScene.Record(crate.SceneObject) };
        // A 5 m fall takes √(2·5/g) ≈ 1.01 s.
        scene.Step(80);
        // The post overlaps the wall but its top is at y = −0.1, below the wall's top at 0.5 where
        // the crate lands. Any report here would therefore come from the static pair.
        Assert.Empty(logs[1].Reports);
        Assert.DoesNotContain(logs[0].Reports, r => r.Other == post);
        // Filtering by kind leaves room for trigger reports about the zone and rules out just the
        // contact ones.
        Assert.DoesNotContain(logs[2].Reports, r => r.Kind is "hit" or "part" && r.Other == zone);
        // The crate fell through the trigger onto the wall below it.
        Assert.Equal(1, logs[2].Count("hit", "Wall"));
    }
}
