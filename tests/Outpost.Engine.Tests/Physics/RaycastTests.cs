/*
 * Checks ray casts, ray batches and sphere overlaps against small scenes whose hit distances can
 * be worked out by hand from box half-heights. Each test opens its own PhysicsScene, fills it
 * through the scene's helpers, and then queries the static Physics facade, which is given no scene
 * and so must be reading the one just opened. Tests that move a transform step the scene before
 * they query again, since the new place is promised only after a step. The batch tests take a
 * single Raycast with the same arguments as the reference instead of fixed numbers. The components
 * at the end work inside FixedUpdate: one drives a truck over obstacles, the other turns four ray
 * hits into spring forces.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using static Outpost.Engine.Tests.Physics.RigidbodyForceTests;

namespace Outpost.Engine.Tests.Physics;

// This test namespace ends in 'Physics' too, so name the facade explicitly.
using Physics = Outpost.Engine.Physics.Physics;

/// <summary>Ray casts and overlap queries through the <see cref="Physics"/> facade.</summary>
public sealed class RaycastTests
{
    [Fact]
    public void A_ray_down_hits_the_floor_with_point_normal_and_distance()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        // The direction has length 2, yet the expected distance is 3, so distance counts world
        // units and not multiples of the direction vector.
        Assert.True(Physics.Raycast(new Vector3(1f, 3f, 2f), new Vector3(0f, -2f, 0f), 10f, out var hit));
        AssertVector(new Vector3(1f, 0f, 2f), hit.Point, 4);
        AssertVector(Vector3.UnitY, hit.Normal, 4);
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Same(floor, hit.Collider);
        // The floor has no body, so the hit carries a collider and a scene object but a null
        // Rigidbody.
        Assert.Null(hit.Rigidbody);
        Assert.Same(floor.SceneObject, hit.SceneObject);
    }

    /// <summary>
    /// Maximum distance and whether the floor, 3 m below the origin, is hit: 2.9 ends 0.1 m short
    /// and 3.1 reaches it. Infinity is accepted as a limit, and a zero length gives a plain miss.
    /// </summary>
    public static TheoryData<float, bool> Distances => new()
    {
        { 2.9f, false },
        { 3.1f, true },
        { float.PositiveInfinity, true },
        { 0f, false },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Max_distance_limits_the_ray(float maxDistance, bool expected)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Assert.Equal(expected, Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, maxDistance));
    }

    [Fact]
    public void A_ray_from_inside_the_caster_skips_it_and_ignore_skips_it_from_outside_too()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var car = scene.Body("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), mass: 1500f);
        // Kinematic, so gravity cannot pull the chassis off y = 1 during the step and the
        // distances below stay exact.
        car.IsKinematic = true;
        scene.Step();

        // A wheel ray from inside the chassis: the chassis is skipped, the floor is 1 m below.
        Assert.True(Physics.Raycast(new Vector3(0.8f, 1f, 1.5f), -Vector3.UnitY, 5f, out var wheel, ignore: car));
        // From y = 1 down to the floor at y = 0. The null Rigidbody below confirms that the floor,
        // not the car, was hit.
        Assert.Equal(1f, wheel.Distance, 4);
        Assert.Null(wheel.Rigidbody);

        // From above: without ignore the chassis roof (y = 1.5) is hit, with it the floor.
        Assert.True(Physics.Raycast(new Vector3(0f, 4f, 0f), -Vector3.UnitY, 10f, out var roof));
        Assert.Same(car, roof.Rigidbody);
        // The box is 1 m high around y = 1, so its roof is at 1.5 and 4 − 1.5 = 2.5.
        Assert.Equal(2.5f, roof.Distance, 4);
        Assert.True(Physics.Raycast(new Vector3(0f, 4f, 0f), -Vector3.UnitY, 10f, out var past, ignore: car));
        // With the car ignored the same ray goes on to the floor, 4 m down.
        Assert.Equal(4f, past.Distance, 4);
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Spans y = 0.5 to 1.5, directly in the path of the ray to the floor. With triggers asked
        // for, the ray from y = 5 stops at its top after 5 − 1.5 = 3.5 m.
        var zone = scene.StaticBox("Zone", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Floor", hit.SceneObject.Name);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var trigger, hitTriggers: true));
        Assert.Same(zone, trigger.Collider);
        Assert.Equal(3.5f, trigger.Distance, 4);
    }

    [Fact]
    public void A_child_collider_reports_itself_and_its_parents_rigidbody()
    {
        using var scene = new PhysicsScene();
        var truck = scene.Object("Truck", new Vector3(0f, 10f, 0f));
        var rb = truck.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        truck.AddComponent<BoxCollider>();
        var cargo = scene.Object("Cargo", new Vector3(0f, 0f, -3f), truck, tag: "Cargo");
        var cargoBox = cargo.AddComponent<BoxCollider>();
        // Goes down at z = −3, over the child and not over the truck's centre, so the hit must
        // name the child's collider while the body comes from the parent.
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, -3f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(cargoBox, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb, cargoBox.AttachedRigidbody);
        Assert.Equal("Cargo", hit.SceneObject.Tag);
    }

    [Fact]
    public void Colliders_are_seen_as_soon_as_they_exist_and_not_once_hidden()
    {
        // No step is taken in this test: creating, hiding and disabling a collider must show in
        // the very next query.
        using var scene = new PhysicsScene();
        var box = scene.StaticBox("Crate", Vector3.Zero, Vector3.One);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        // Active again before the collider is disabled, so the last miss can come only from
        // Enabled.
        box.SceneObject.SetActive(true);
        box.Enabled = false;
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_at_its_new_place_after_the_next_step()
    {
        using var scene = new PhysicsScene();
        var barrier = scene.StaticBox("Barrier", Vector3.Zero, Vector3.One);
        // Settles the barrier at the origin first, so that what follows is a real move and not its
        // first placement.
        scene.Step();
        barrier.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Step();
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        // The unit box reaches 0.5 m above its centre: 5 − 0.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    /// <summary>
    /// Ways to bring the barrier from (10, 0, 0) to (0, 0, 10). They end at the same place, so one
    /// set of assertions serves them all; a new case must end there too.
    /// </summary>
    public enum StaticMove
    {
        ItsOwnPosition,
        ItsParent,
        ItsGrandparentTurned,
        TwiceWithAReadBetween,
        AfterManyQuietSteps,
    }

    [Theory]
    [InlineData(StaticMove.ItsOwnPosition)]
    [InlineData(StaticMove.ItsParent)]
    [InlineData(StaticMove.ItsGrandparentTurned)]
    [InlineData(StaticMove.TwiceWithAReadBetween)]
    [InlineData(StaticMove.AfterManyQuietSteps)]
    public void A_static_collider_is_placed_again_however_its_object_came_to_move(StaticMove move)
    {
        using var scene = new PhysicsScene();
        // A barrier 10 m along +x from its hinge; the hinge hangs under a post at the origin.
        var post = scene.Object("Post", Vector3.Zero);
        var hinge = scene.Object("Hinge", Vector3.Zero, post);
        var barrier = scene.StaticBox("Barrier", new Vector3(10f, 0f, 0f), Vector3.One, parent: hinge);
        // The long wait leaves the barrier at rest for 200 steps before it moves, where the other
        // cases move it after one.
        scene.Step(move == StaticMove.AfterManyQuietSteps ? 200 : 1);
        // Proves that the barrier was found at its old place, without which the later miss there
        // would show nothing.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f));

        switch (move)
        {
            case StaticMove.ItsOwnPosition:
            case StaticMove.AfterManyQuietSteps:
                barrier.Transform.Position = new Vector3(0f, 0f, 10f);
                break;
            case StaticMove.ItsParent:
                // The barrier keeps its offset from the hinge: (−10, 0, 10) + (10, 0, 0) = (0, 0,
                // 10).
                hinge.Transform.LocalPosition = new Vector3(-10f, 0f, 10f);
                break;
            case StaticMove.ItsGrandparentTurned:
                // A yaw of −90° turns +x toward +z.
                post.Transform.Rotation = Transform.FromEuler(0f, -90f, 0f);
                break;
            case StaticMove.TwiceWithAReadBetween:
                // Only a stopover. If the second write were lost the box would end at z = 5.5 and
                // the ray at z = 10 would miss it.
                barrier.Transform.Position = new Vector3(0f, 0f, 5f);
                _ = barrier.Transform.Position; // as the renderer would between two moves
                barrier.Transform.Position = new Vector3(0f, 0f, 10f);
                break;
        }
        scene.Step();

        // There is no floor in this scene, so a miss means that nothing is left at the old place.
        Assert.False(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(barrier, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_static_collider_moved_to_another_parent_follows_that_one_and_no_longer_the_old()
    {
        using var scene = new PhysicsScene();
        // Both posts stand at the origin, so changing the parent does not by itself shift the
        // barrier.
        var oldPost = scene.Object("OldPost", Vector3.Zero);
        var newPost = scene.Object("NewPost", Vector3.Zero);
        var hinge = scene.Object("Hinge", Vector3.Zero, oldPost);
        var barrier = scene.StaticBox("Barrier", new Vector3(10f, 0f, 0f), Vector3.One, parent: hinge);
        scene.Step();
        hinge.SetParent(newPost);
        scene.Step();

        // The old parent moves 50 m away after the hinge has left it; a barrier still tied to it
        // would be missing from the ray at x = 10.
        oldPost.Transform.Position = new Vector3(0f, 0f, 50f);
        scene.Step();
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f, out var stayed));
        Assert.Same(barrier, stayed.Collider);

        // Turning the new parent must carry the barrier along through the hinge, from (10, 0, 0)
        // to (0, 0, 10).
        newPost.Transform.Rotation = Transform.FromEuler(0f, -90f, 0f);
        scene.Step();
        Assert.False(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 10f, out var moved));
        Assert.Same(barrier, moved.Collider);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_batch_of_rays_gives_each_ray_the_hit_a_single_ray_would(bool tilted, bool hitTriggers)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // A road mesh lying exactly on the floor: every ray over it meets two surfaces at the same distance.
        var road = scene.Object("Road", new Vector3(0f, 0f, 0f)).AddComponent<MeshCollider>();
        // Four triangles fan out around the centre vertex, index 4. They are wound so that their
        // normals point up: for the first, (3, 0, 3) × (6, 0, 0) = (0, 18, 0).
        road.SetMesh(
            [new(-3f, 0f, -3f), new(3f, 0f, -3f), new(3f, 0f, 3f), new(-3f, 0f, 3f), new(0f, 0f, 0f)],
            [0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0]);
        var ramp = scene.StaticBox("Ramp", new Vector3(1.5f, 0.2f, 1f), new Vector3(1f, 0.4f, 2f));
        ramp.Transform.Rotation = Transform.FromEuler(0f, 30f, 10f);
        scene.StaticBox("Kerb", new Vector3(-1.5f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 4f));
        // Same place and size as the kerb, so rays there meet two colliders at one distance and
        // the batch must settle the tie as a single ray does.
        scene.StaticBox("Twin", new Vector3(-1.5f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 4f));
        scene.StaticBox("Zone", new Vector3(0f, 0.5f, -1.5f), new Vector3(2f, 1f, 1f), trigger: true);
        scene.Ball("Ball", new Vector3(0.5f, 0.3f, -0.5f), 0.3f);
        // Spans y = 0.8 to 1.6, so it hangs above the other shapes and would stop the rays from
        // above if it were not ignored.
        var truck = scene.Body("Truck", new Vector3(0f, 1.2f, 0f), new Vector3(2.2f, 0.8f, 5f), gravity: false);
        truck.IsKinematic = true;
        scene.Step();

        // Wheel-like rays from inside the truck and from above it, some ending exactly on a surface or short of it.
        var origins = new List<Vector3>();
        var lengths = new List<float>();
        // 21 values of x by 11 of z give 231 rays. Steps of 0.25 and 0.5 are exact in binary, so
        // the loops do not drift and the last value is reached.
        for (var x = -2.5f; x <= 2.5f; x += 0.25f)
        {
            for (var z = -2.5f; z <= 2.5f; z += 0.5f)
            {
                // Rays with negative x start at the truck's centre height, those within 1.1 m of
                // its middle inside it; the others start above its roof.
                origins.Add(new Vector3(x, x < 0f ? 1.2f : 3f, z));
                // Affects the row at z = −2.5. Straight down, 1.2 m from y = 1.2 ends exactly on
                // the floor, while from y = 3 it ends at 1.8, above everything.
                lengths.Add(z < -2f ? 1.2f : 4f);
            }
        }
        // The tilted direction is not of unit length, so batch and single ray must also agree on
        // how they treat its length.
        var direction = tilted ? new Vector3(0.2f, -1f, 0.1f) : -Vector3.UnitY;
        var hits = new RaycastHit?[origins.Count];
        // A ray that misses leaves null in its slot; hits[i] belongs to origins[i] and lengths[i].
        Physics.RaycastBatch(origins.ToArray(), direction, lengths.ToArray(), hits, truck, hitTriggers);

        var met = new HashSet<string>();
        for (var i = 0; i < origins.Count; i++)
        {
            var single = Physics.Raycast(origins[i], direction, lengths[i], out var hit, truck, hitTriggers);
            Assert.Equal(single, hits[i].HasValue);
            if (single)
            {
                var batch = hits[i]!.Value;
                Assert.Same(hit.Collider, batch.Collider);
                // Compared without a tolerance, as are normal and point: the batch must give the
                // same floats, not merely close ones.
                Assert.Equal(hit.Distance, batch.Distance);
                Assert.Equal(hit.Normal, batch.Normal);
                Assert.Equal(hit.Point, batch.Point);
                // Collects what was really hit, because the comparison alone would also pass if
                // every ray missed.
                met.Add(hit.SceneObject.Name);
            }
        }
        // The rays met the road and the floor or kerb and twin at the same distances, and took what a single ray takes.
        Assert.Contains("Road", met);
        Assert.Contains("Ball", met);
        Assert.Contains(hitTriggers ? "Zone" : "Ramp", met);
        Assert.DoesNotContain("Truck", met);
    }

    [Fact]
    public void A_vehicle_s_batch_of_rays_step_after_step_sees_what_single_rays_see_as_things_come_move_and_go_under_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var truck = scene.Body("Truck", new Vector3(-15f, 1.2f, 0f), new Vector3(2f, 0.8f, 4f), gravity: false);
        truck.IsKinematic = true;
        // At 0.02 s a step the truck moves 0.2 m along x and 0.02 m along z, so 150 steps take it
        // from x = −15 to about 15.
        truck.SceneObject.AddComponent<Driving>().Velocity = new Vector3(10f, 0f, 1f);
        var boxes = new Dictionary<string, BoxCollider>();
        void Box(string name, float x, float z) => boxes[name] = scene.StaticBox(name, new Vector3(x, 0.15f, z), new Vector3(1.5f, 0.3f, 1.5f));
        Box("Kerb", -8f, 0.5f);
        Box("Gone", 0f, 2f);
        Box("Moved", 20f, 0f);
        var met = new HashSet<string>();
        for (var step = 1; step <= 150; step++)
        {
            // The changes come while the truck is on its way. At step 20 it is near x = −11 and
            // Late appears ahead of it; at step 30 it is near −9 and Gone, at x = 0, vanishes
            // before it gets there; at step 40 it is near −7 and Moved lands in front of it. At
            // step 50 the ball comes in under its side.
            switch (step)
            {
                case 20:
                    Box("Late", -9f, 2f);
                    break;
                case 30:
                    boxes["Gone"].SceneObject.SetActive(false);
                    break;
                case 40:
                    boxes["Moved"].Transform.Position = new Vector3(-5f, 0.15f, 2f);
                    break;
                case 50:
                    scene.Ball("Ball", new Vector3(-4f, 0.3f, 3f), 0.3f);
                    break;
            }
            scene.Step();
            var t = truck.Transform;
            var origins = new Vector3[8];
            var lengths = new float[8];
            for (var w = 0; w < 8; w++)
            {
                // Parity picks the side and w / 2, an integer division, the row: z = −1.8, −0.6,
                // 0.6, 1.8. The origins lie at y = 0.9, inside the truck, so a 1.2 m ray reaches
                // past the floor.
                origins[w] = t.TransformPoint(new Vector3(w % 2 == 0 ? -0.9f : 0.9f, -0.3f, -1.8f + 1.2f * (w / 2)));
                lengths[w] = 1.2f;
            }
            var hits = new RaycastHit?[8];
            Physics.RaycastBatch(origins, -Vector3.UnitY, lengths, hits, truck);
            for (var w = 0; w < 8; w++)
            {
                var single = Physics.Raycast(origins[w], -Vector3.UnitY, lengths[w], out var hit, truck);
                Assert.Equal(single, hits[w].HasValue);
                if (single)
                {
                    Assert.Same(hit.Collider, hits[w]!.Value.Collider);
                    Assert.Equal(hit.Distance, hits[w]!.Value.Distance);
                    // The suffix separates hits before step 30 from later ones, so a box hidden at
                    // step 30 can be told from one met earlier. Kerb and Late must therefore be
                    // met before step 30, when the truck's leading side is already over them.
                    met.Add(hit.SceneObject.Name + (step < 30 ? "" : " later"));
                }
            }
        }
        Assert.Contains("Kerb", met);
        Assert.Contains("Late", met);
        Assert.Contains("Moved later", met);
        Assert.Contains("Ball later", met);
        Assert.DoesNotContain("Gone later", met);
    }

    [Fact]
    public void Overlap_sphere_finds_each_collider_once()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Its near face is at x = 0.5, within the 1 m sphere; Far begins at x = 5.5, outside it.
        // The floor lies 0.5 m below the centre.
        var near = scene.StaticBox("Near", new Vector3(1f, 0.5f, 0f), Vector3.One);
        scene.StaticBox("Far", new Vector3(6f, 0.5f, 0f), Vector3.One);
        var zone = scene.StaticBox("Zone", new Vector3(-1f, 0.5f, 0f), Vector3.One, trigger: true);
        var found = new List<Collider>();
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, found));
        Assert.Contains(near, found);
        Assert.Contains(found, c => c.SceneObject.Name == "Floor");
        // The list still holds the first two colliders, and the return value counts additions, so
        // the same query now gives 0. With triggers, the zone is the one new entry.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, found));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, found, hitTriggers: true));
        Assert.Contains(zone, found);
    }

    [Fact]
    public void Four_wheel_rays_with_spring_forces_at_the_wheels_hold_a_chassis_level()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The bottom starts at y = 0.9, so 0.85 m rays end just above the floor: the car falls a
        // little before its springs take hold.
        var car = scene.Body("Car", new Vector3(0f, 1.2f, 0f), new Vector3(1.8f, 0.6f, 4f), mass: 1500f);
        car.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        car.SceneObject.AddComponent<RaySuspension>();
        // 250 steps of 0.02 s are 5 s, time for the dampers to bring the car to rest.
        scene.Step(250);

        // At rest four springs of 40 000 N/m carry m·g = 14 715 N: 0.092 m each, so the rays (from the chassis
        // bottom, 0.3 m below its centre) are 0.85 − 0.092 = 0.758 m long and the centre rests at y ≈ 1.058.
        var t = car.Transform;
        Assert.InRange(t.Position.Y, 1.03f, 1.08f);
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.999f, $"chassis tilted: up = {t.Up}");
        Assert.True(car.Velocity.Length() < 0.05f, $"still moving: {car.Velocity}");
    }

    /// <summary>The classic ray-cast wheel: a spring-damper per corner, pushed at the wheel point.</summary>
    private sealed class Driving : Component
    {
        /// <summary>
        /// In metres per second along the world axes; FixedUpdate adds it to the transform
        /// directly, without going through the body's velocity.
        /// </summary>
        public Vector3 Velocity { get; set; }

        protected internal override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Holds up the body on its own object with a damped spring at four corners. The forces are
    /// worked out anew in each FixedUpdate from the present ray lengths, so no state is kept
    /// between steps.
    /// </summary>
    private sealed class RaySuspension : Component
    {
        private const float RayLength = 0.85f;

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var t = Transform;
            for (var i = 0; i < 4; i++)
            {
                // Parity picks the side, and the first two corners have positive z. The height
                // −0.3 is the underside of the 0.6 m chassis.
                var local = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.3f, i < 2 ? 1.6f : -1.6f);
                var origin = t.TransformPoint(local);
                var down = -t.Up;
                // The body itself is ignored because the ray starts on its underside. A corner
                // with no ground in reach gets no force at all.
                if (!Physics.Raycast(origin, down, RayLength, out var hit, rb))
                {
                    continue;
                }
                // Zero when the ground is at the full ray length; it cannot be negative, as hits
                // lie within RayLength.
                var compression = RayLength - hit.Distance;
                // Positive while the corner rises, which weakens the push below, and negative
                // while it sinks, which strengthens it.
                var speed = Vector3.Dot(rb.GetPointVelocity(origin), t.Up);
                // The clamp lets a spring push but not pull. At rest 40000 · 0.092 = 3680 N, a
                // quarter of the weight; rising at 1 m/s would give 3680 − 4500 < 0, so 0.
                var spring = MathF.Max(0f, 40000f * compression - 4500f * speed);
                // Applied at the corner and not at the centre, so a corner that is pressed deeper
                // gets more force and turns the chassis back to level.
                rb.AddForceAtPosition(t.Up * spring, origin);
            }
        }
    }
}
