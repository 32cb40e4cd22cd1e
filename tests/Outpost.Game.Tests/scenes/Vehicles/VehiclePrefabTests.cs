/*
 * Builds vehicles from VehiclePrefabs in a fresh run and checks the structure other code depends
 * on: tags, components and the position of children. The driven build is placed on a ground box
 * with a camera rig, handed over to the follow camera and then simulated, in that order, because
 * the opening shot must be seen active before the handover ends it. The dummy build is checked for
 * the absence of the driving parts. The last test feeds damaged tunings to both Validate and
 * Build.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;

namespace Outpost.Game.Tests.scenes.Vehicles;

[Collection(GameTestCollection.Name)]
public class VehiclePrefabTests
{
    public static TheoryData<VehicleKind> Kinds => new()
    {
        VehicleKind.Truck, VehicleKind.Jeep, VehicleKind.TrailerTruck, VehicleKind.Tank, VehicleKind.TankTransporter, VehicleKind.Ambulance,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_vehicle_keeps_the_layout_the_levels_rely_on_and_stands_still_where_it_is_put(VehicleKind kind)
    {
        using var run = new FreshRun();
        var ground = new SceneObject("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top face at y = 0, where the vehicle's
        // root is expected to stay.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var rig = VehicleCameraRig.Build();
        var root = VehiclePrefabs.Build(kind);

        Assert.Equal("Player", root.Tag);
        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.NotNull(root.GetComponent<AudioSource>());
        Assert.IsAssignableFrom<IVehicleController>(root.GetComponent<IVehicleController>());
        // The opening shot is fetched by position as the eighth child, so fewer than eight would
        // make the next line fail without naming the kind.
        Assert.True(root.ChildCount >= 8, $"{kind}: {root.ChildCount} children");
        var intro = root.GetChild(7);
        var introCamera = intro.GetComponent<Camera>();
        Assert.NotNull(introCamera);
        var followCamera = rig.GetChild(0).GetChild(0).GetComponent<Camera>()!;
        // Both cameras exist at once until the handover, and the greater depth puts the opening
        // shot in front.
        Assert.True(introCamera.Depth > followCamera.Depth);
        // The opening shot is heard from while it shows; following the vehicle ends it and its listener.
        Assert.True(intro.GetComponent<AudioListener>()!.Enabled);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal("Player", c.SceneObject.Tag));
        // Following the vehicle ends its opening shot (truck levels hand the camera over at once).
        Assert.True(intro.ActiveInHierarchy);
        // Setting the target is what ends the opening shot: its object is switched off and its
        // listener with it.
        rig.GetComponent<IFollowCamera>()!.SetTarget(root);
        Assert.False(intro.ActiveSelf);
        Assert.False(intro.GetComponent<AudioListener>()!.Enabled);

        // Built on the ground, the vehicle is already settled on its springs: released, it stays put.
        run.Host.RunFor(1.5, 0.02);
        Assert.True(MathF.Abs(root.Transform.Position.Y) < 0.03f, $"{kind}: root at y {root.Transform.Position.Y}");
        Assert.True(Vector3.Distance(Vector3.Zero, new Vector3(root.Transform.Position.X, 0f, root.Transform.Position.Z)) < 0.03f);
        // An upward component of 0.999 allows a tilt of about 2.5 degrees.
        Assert.True(root.Transform.Up.Y > 0.999f);
        // Standing still is not enough, as a vehicle could rest on its hull; each wheel must touch
        // the ground.
        Assert.Equal(VehicleTuning.For(kind).WheelCount, root.GetComponent<CarController>()!.GroundedWheels);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_dummy_looks_the_same_but_is_a_static_prop_that_triggers_nothing(VehicleKind kind)
    {
        using var run = new FreshRun();
        var dummy = VehiclePrefabs.BuildDummy(kind);
        Assert.Null(dummy.GetComponentInChildren<Rigidbody>());
        Assert.Null(dummy.GetComponentInChildren<CarController>());
        Assert.Null(dummy.GetComponentInChildren<Camera>());
        var colliders = new List<Collider>();
        dummy.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        // A dummy tagged "Player" could be taken for the driven vehicle, whose colliders all carry
        // that tag.
        Assert.All(colliders, c => Assert.NotEqual("Player", c.SceneObject.Tag));
        Assert.NotNull(dummy.GetChild(0).GetComponent<MeshRenderer>());
    }

    [Theory]
    [InlineData("mass", "a mass")]
    [InlineData("travel", "suspension travel")]
    [InlineData("drive", "a driven axle")]
    [InlineData("steer", "a front-steered axle")]
    public void A_tuning_out_of_range_is_refused_with_what_it_needs(string fault, string message)
    {
        var jeep = VehicleTuning.Jeep;
        // Each case spoils one property of a copy, so the shared Jeep tuning stays intact for
        // other tests. The last arm serves "steer".
        var bad = fault switch
        {
            "mass" => jeep with { Mass = -5f },
            "travel" => jeep with { SuspensionTravel = 0.05f },
            "drive" => jeep with { Axles = [.. jeep.Axles.Select(a => a with { Driven = false })] },
            _ => jeep with { Axles = [.. jeep.Axles.Select(a => a with { Steer = 0f })] },
        };
        var e = Assert.Throws<ArgumentException>(() => bad.Validate());
        Assert.Contains(message, e.Message);
        using var run = new FreshRun();
        // Build must refuse the same tuning itself, so a caller that skips Validate gets the
        // exception and no vehicle.
        Assert.Throws<ArgumentException>(() => VehiclePrefabs.Build(VehicleKind.Jeep, bad));
    }
}
