/*
 * Checks the shapes that colliders take in the world and which rigidbody they belong to. Each test
 * opens its own PhysicsScene, builds objects through its helpers and mostly probes the result with
 * rays cast straight down, so an expected distance is the ray's starting height less the height of
 * the surface. Disposing the scene at the end of the test matters because the ray casts go through
 * static methods that take no scene. The later tests change the hierarchy or a property after some
 * steps and check that body and shape follow.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using static Outpost.Engine.Tests.Physics.RigidbodyForceTests;

namespace Outpost.Engine.Tests.Physics;

using Physics = Outpost.Engine.Physics.Physics;

/// <summary>Collider geometry (world scale, shapes, meshes) and how colliders group into bodies.</summary>
public sealed class ColliderTests
{
    /// <summary>Distance from (x, 10, z) straight down to the first collider, or NaN.</summary>
    private static float DropDistance(float x, float z = 0f) =>
        Physics.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, 100f, out var hit) ? hit.Distance : float.NaN;

    [Fact]
    public void A_box_follows_its_objects_world_scale()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Object("Parent", Vector3.Zero);
        parent.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var box = scene.StaticBox("Box", Vector3.Zero, Vector3.One, parent: parent);
        box.Center = new Vector3(0f, 0.5f, 0f);
        // Local top at y = 1 → world 3; local half-width 0.5 → world 1.
        Assert.Equal(7f, DropDistance(0f), 4);
        // This probe and the next stand on either side of the scaled box's edge at x = 1.
        Assert.Equal(7f, DropDistance(0.95f), 4);
        Assert.True(float.IsNaN(DropDistance(1.05f)));
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_turned_faces()
    {
        using var scene = new PhysicsScene();
        var box = scene.StaticBox("Ramp", Vector3.Zero, new Vector3(4f, 1f, 1f));
        box.Transform.Rotation = Transform.FromEuler(0f, 0f, 90f);
        // Stood on end: 4 m tall, 1 m wide.
        Assert.Equal(8f, DropDistance(0f), 4);
        // Before the turn the box reached 2 m to each side and would have been hit here; turned,
        // it reaches only 0.5 m.
        Assert.True(float.IsNaN(DropDistance(1f)));
    }

    [Fact]
    public void A_sphere_stays_round_and_takes_the_largest_scale()
    {
        using var scene = new PhysicsScene();
        var o = scene.Object("Ball", Vector3.Zero);
        // The largest factor, 3, applies in all directions: a radius of 0.5 becomes 1.5.
        o.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        Assert.Equal(10f - 1.5f, DropDistance(0f), 4);
        // One metre off centre the surface is at √(1.5² − 1²) ≈ 1.118, so the ray travels about
        // 8.88. A ball stretched only along y would be 0.5 wide here and the ray would miss.
        Assert.Equal(10f - MathF.Sqrt(1.5f * 1.5f - 1f), DropDistance(1f), 3);
    }

    public static TheoryData<CapsuleDirection, float> CapsuleTops => new()
    {
        // Radius 0.5, height 3: along Y the top is at 1.5; lying along X or Z it is the radius.
        { CapsuleDirection.Y, 1.5f },
        { CapsuleDirection.X, 0.5f },
        { CapsuleDirection.Z, 0.5f },
    };

    [Theory]
    [MemberData(nameof(CapsuleTops))]
    public void A_capsule_stands_along_its_direction(CapsuleDirection direction, float top)
    {
        using var scene = new PhysicsScene();
        var capsule = scene.Object("Pole", Vector3.Zero).AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = direction;
        Assert.Equal(10f - top, DropDistance(0f), 3);
        // The probe's offset along the capsule's axis; it stays zero for an upright one, which has
        // no lying axis to test.
        var along = direction == CapsuleDirection.X ? new Vector3(1.2f, 0f, 0f) : direction == CapsuleDirection.Z ? new Vector3(0f, 0f, 1.2f) : Vector3.Zero;
        if (along != Vector3.Zero)
        {
            // 1.2 m along the axis is still on the cylinder part (half length 1.0) or the cap.
            Assert.True(Physics.Raycast(new Vector3(along.X, 10f, along.Z), -Vector3.UnitY, 100f));
            // Swapping x and z puts the probe 1.2 m across the axis, well outside the radius of
            // 0.5, so a capsule lying the wrong way is caught.
            Assert.False(Physics.Raycast(new Vector3(along.Z, 10f, along.X), -Vector3.UnitY, 100f));
        }
    }

    [Fact]
    public void A_mesh_collider_is_a_static_ramp_bodies_rest_on()
    {
        using var scene = new PhysicsScene();
        // A 10 × 10 quad rising from y = 0 at z = −5 to y = 2 at z = 5.
        var ramp = scene.Object("Ramp", Vector3.Zero, tag: "Terren").AddComponent<MeshCollider>();
        // Both triangles are wound alike, the cross product of their first two edges pointing up,
        // toward the side that the rays and the crate come from.
        ramp.SetMesh(
            new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 2, 5), new Vector3(-5, 2, 5) },
            new[] { 0, 2, 1, 0, 3, 2 });
        // Height y = (z + 5) / 5 (probes kept off the diagonal the two triangles share).
        Assert.Equal(10f - 0.8f, DropDistance(1f, -1f), 3);
        Assert.Equal(10f - 1.6f, DropDistance(2f, 3f), 3);
        var crate = scene.Body("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var log = PhysicsScene.Record(crate.SceneObject);
        scene.Step(100);
        // A single entry over 100 steps shows that resting contact is not reported as a new hit
        // each step.
        Assert.Equal(1, log.Count("hit", "Ramp"));
        // The range is wide because the crate may slide, and the ramp itself runs from 0 to 2 in
        // height.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 2.5f);
    }

    [Fact]
    public void A_bad_mesh_is_logged_and_stays_empty()
    {
        using var scene = new PhysicsScene();
        var mesh = scene.Object("Broken", Vector3.Zero).AddComponent<MeshCollider>();
        // Two indices cannot make a triangle, so the mesh is refused and the ray below finds
        // nothing.
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1 });
        Assert.False(Physics.Raycast(new Vector3(0.2f, 5f, 0.2f), -Vector3.UnitY, 10f));
        Assert.True(Log.Contains("MeshCollider on 'Broken'"));
    }

    [Fact]
    public void A_child_collider_added_later_joins_the_body_and_moves_its_centre_of_mass()
    {
        using var scene = new PhysicsScene();
        // Without gravity the body stays at y = 10, which keeps the expected world positions
        // simple.
        var rb = scene.Body("Truck", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false);
        scene.Step();
        AssertVector(Vector3.Zero, rb.CenterOfMass, 5);

        var trailer = scene.Object("Trailer", new Vector3(0f, 0f, -2f), rb.SceneObject);
        var box = trailer.AddComponent<BoxCollider>();
        // No step lies between adding the box and this check: the collider finds the rigidbody
        // above it at once, and so does the centre of mass.
        Assert.Same(rb, box.AttachedRigidbody);
        // Two equal cubes 2 m apart: the centre of mass is midway.
        AssertVector(new Vector3(0f, 0f, -1f), rb.CenterOfMass, 4);
        AssertVector(new Vector3(0f, 10f, -1f), rb.WorldCenterOfMass, 4);

        // Hiding the trailer takes its box out of the body, so the centre of mass must return to
        // the truck's own.
        trailer.SetActive(false);
        scene.Step();
        AssertVector(Vector3.Zero, rb.CenterOfMass, 4);
    }

    /// <summary>
    /// Ways for the crate to change its place relative to the truck's body. Only the first touches
    /// the collider's own transform; the others act on something above it, which is easier to miss
    /// when shapes are kept between steps.
    /// </summary>
    public enum CargoShift
    {
        CargoMoved,
        RackTurned,
        TruckScaled,
        TruckTurnedUnderAStretchedParent,
        RackMovedOntoAFrameThatThenTurns,
    }

    /// <summary>
    /// The numbers say where the crate must end up: x in the world, z relative to the truck, which
    /// keeps driving. Turning the rack, for example, takes the offset (1, 0, 0) to (0, 0, −1).
    /// </summary>
    [Theory]
    [InlineData(CargoShift.CargoMoved, 2f, 0f)]
    [InlineData(CargoShift.RackTurned, 0f, -1f)]
    [InlineData(CargoShift.TruckScaled, 2f, 0f)]
    [InlineData(CargoShift.TruckTurnedUnderAStretchedParent, 0f, -1f)]
    [InlineData(CargoShift.RackMovedOntoAFrameThatThenTurns, 0f, -1f)]
    public void A_collider_that_shifts_on_its_moving_body_after_quiet_steps_is_rebuilt_where_it_now_is(CargoShift shift, float x, float z)
    {
        using var scene = new PhysicsScene();
        // A kinematic truck driving along +z in a yard (stretched twice along x for the last case), a rack on it
        // and a crate 1 m along the rack's x.
        var stretch = shift == CargoShift.TruckTurnedUnderAStretchedParent ? 2f : 1f;
        var yard = scene.Object("Yard", Vector3.Zero);
        yard.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
        var truck = scene.Object("Truck", new Vector3(0f, 10f, 0f), yard);
        var rb = truck.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        truck.AddComponent<Carrier>();
        var rack = scene.Object("Rack", Vector3.Zero, truck);
        var frame = scene.Object("Frame", Vector3.Zero, truck);
        var cargo = scene.StaticBox("Cargo", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), parent: rack);
        // Quiet steps in which the truck moves but nothing shifts on it, so that the body's shape
        // has settled before the change under test.
        scene.Step(50);
        Assert.Same(rb, cargo.AttachedRigidbody);
        // The crate starts at x = 1, or at 2 when the yard is stretched. Its top is at 10 + 0.1,
        // so the ray travels 12 − 10.1 = 1.9.
        Assert.Equal(1.9f, DownTo(stretch, truck.Transform.Position.Z), 3);

        switch (shift)
        {
            case CargoShift.CargoMoved:
                cargo.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
            case CargoShift.RackTurned:
                // A yaw of 90° turns +x toward −z.
                rack.Transform.LocalRotation = Transform.FromEuler(0f, 90f, 0f);
                break;
            case CargoShift.TruckScaled:
                truck.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case CargoShift.TruckTurnedUnderAStretchedParent:
                // Turned, the crate's offset runs along the yard's unstretched z: 1 m from the truck, not 2.
                truck.Transform.LocalRotation = Transform.FromEuler(0f, 90f, 0f);
                break;
            case CargoShift.RackMovedOntoAFrameThatThenTurns:
                // The rack keeps its place on its new parent, which only turns after some quiet steps.
                rack.SetParent(frame);
                // These steps separate the re-parenting from the turn, so the turn must be noticed
                // through a parent that the rack did not have when the body was built.
                scene.Step(3);
                frame.Transform.LocalRotation = Transform.FromEuler(0f, 90f, 0f);
                break;
        }
        scene.Step(3);
        // The truck's position is read afresh because it has driven on. A ray that meets anything
        // but the crate gives NaN, which fails the comparison.
        Assert.Equal(1.9f, DownTo(x, truck.Transform.Position.Z + z), 3);

        // From 12 m straight down to the crate's top (10.1 m), or NaN when the crate is not there.
        float DownTo(float atX, float atZ) =>
            Physics.Raycast(new Vector3(atX, 12f, atZ), -Vector3.UnitY, 5f, out var hit) && hit.Collider == cargo ? hit.Distance : float.NaN;
    }

    /// <summary>
    /// Moves its object by changing the transform on each physics step, at one unit per second
    /// along z, so the kinematic body has to follow the transform.
    /// </summary>
    private sealed class Carrier : Component
    {
        protected internal override void FixedUpdate() => Transform.LocalPosition += new Vector3(0f, 0f, 1f * Time.DeltaTime);
    }

    [Fact]
    public void A_lowered_centre_of_mass_is_where_forces_act_without_turning()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Car", new Vector3(0f, 10f, 0f), new Vector3(2f, 1f, 4f), mass: 1500f, gravity: false);
        rb.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        scene.Step();
        // The centre of mass is given relative to the object: 10 − 0.4 = 9.6.
        AssertVector(new Vector3(0f, 9.6f, 0f), rb.WorldCenterOfMass, 4);
        // Both pushes go in before the step, so they act on the same pose and their effects add
        // up.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 15000f), rb.WorldCenterOfMass, ForceMode.Impulse);
        rb.AddForceAtPosition(new Vector3(0f, 0f, 15000f), rb.Transform.Position, ForceMode.Impulse);
        scene.Step();
        // The push at the centre of mass only moves it; the one 0.4 m above it also pitches the body about x.
        Assert.Equal(20f, rb.Velocity.Z, 3);
        // A push along +z at a point above the centre of mass has its torque along +x, hence the
        // positive sign.
        Assert.True(rb.AngularVelocity.X > 0.1f, $"pitch {rb.AngularVelocity}");
        Assert.Equal(0f, rb.AngularVelocity.Y, 4);
        // The transform stays the object's origin, 0.4 m above the centre of mass.
        AssertVector(rb.WorldCenterOfMass + Vector3.Transform(new Vector3(0f, 0.4f, 0f), rb.Transform.Rotation), rb.Transform.Position, 4);
    }

    [Fact]
    public void Disabling_the_rigidbody_leaves_its_colliders_static()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        scene.Step(5);
        rb.Enabled = false;
        // Taken after the body has fallen for five steps and been disabled; it is the height it
        // must keep, and later the height it must drop below.
        var y = rb.Transform.Position.Y;
        scene.Step(10);
        Assert.Equal(y, rb.Transform.Position.Y, 5);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        // The collider is still hit but no longer reports a rigidbody, so it has stayed in the
        // world as a static one.
        Assert.Null(hit.Rigidbody);
        rb.Enabled = true;
        scene.Step();
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out hit));
        Assert.Same(rb, hit.Rigidbody);
        // One step with the rigidbody enabled again is enough for gravity to move it.
        Assert.True(rb.Transform.Position.Y < y);
    }

    [Fact]
    public void Re_parenting_a_collider_under_a_rigidbody_makes_it_part_of_that_body()
    {
        using var scene = new PhysicsScene();
        var truck = scene.Body("Truck", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false);
        var cargo = scene.StaticBox("Cargo", new Vector3(0f, 11f, 0f), Vector3.One);
        scene.Step();
        Assert.Null(cargo.AttachedRigidbody);
        // Re-parenting keeps the world position, so the cargo stays at y = 11, resting on top of
        // the truck, and becomes part of its body by the next step.
        cargo.SceneObject.SetParent(truck.SceneObject);
        scene.Step();
        Assert.Same(truck, cargo.AttachedRigidbody);
        truck.Velocity = new Vector3(5f, 0f, 0f);
        scene.Step(10);
        // Ten steps at 5 m/s carry it 1 m, which corresponds to 0.02 s a step. The cargo has no
        // velocity of its own, so it moves only with the truck.
        Assert.Equal(1f, cargo.Transform.Position.X, 3);
        Assert.True(Physics.Raycast(new Vector3(1f, 20f, 0f), -Vector3.UnitY, 20f, out var hit));
        // The ray comes from above and meets the cargo before the truck, which shows that the
        // shape moved along with the transform.
        Assert.Same(cargo, hit.Collider);
    }

    [Fact]
    public void Re_parenting_the_parent_of_a_collider_under_a_rigidbody_after_quiet_steps_makes_it_part_of_that_body()
    {
        using var scene = new PhysicsScene();
        var truck = scene.Body("Truck", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false);
        var rack = scene.Object("Rack", new Vector3(0f, 11f, 0f));
        var cargo = scene.StaticBox("Cargo", Vector3.Zero, Vector3.One, parent: rack);
        // A long quiet spell first, so the change of parent must be noticed on a collider that has
        // been static for many steps.
        scene.Step(100);
        Assert.Null(cargo.AttachedRigidbody);
        // Only the rack gets a new parent; the cargo's own parent stays the same, so a check of
        // the direct parent alone would not see that it now belongs to the truck.
        rack.SetParent(truck.SceneObject);
        scene.Step();
        Assert.Same(truck, cargo.AttachedRigidbody);
        truck.Velocity = new Vector3(5f, 0f, 0f);
        scene.Step(10);
        Assert.Equal(1f, cargo.Transform.Position.X, 3);
        Assert.True(Physics.Raycast(new Vector3(1f, 20f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(cargo, hit.Collider);
    }

    [Fact]
    public void Changing_a_collider_property_rebuilds_its_shape()
    {
        using var scene = new PhysicsScene();
        var box = scene.StaticBox("Gate", Vector3.Zero, Vector3.One);
        Assert.Equal(9.5f, DropDistance(0f), 4);
        box.Size = new Vector3(1f, 4f, 1f);
        // No step comes between the change and the ray, so a query must already see the new shape:
        // a height of 4 puts the top at 2, and 10 − 2 = 8.
        Assert.Equal(8f, DropDistance(0f), 4);
        box.IsTrigger = true;
        // This ray cast passes through triggers, so the gate counts as absent although its
        // collider is still there.
        Assert.True(float.IsNaN(DropDistance(0f)));
    }
}
