using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.scenes.World;
using static Outpost.Game.scenes.ProvingGround.ProvingGroundModels;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// The vehicle test track: a flat ground with an oval road (its north turn banked), a hump ramp, a barrier chicane,
/// a cone slalom and a crate stack, a parking bay that glows while a vehicle is inside, and all six vehicles parked
/// side by side to switch between (keys 1–6, Tab or the HUD button), driven with the game's drive controls and seen
/// through the game's follow camera. Around it: an outpost hut, a campfire, a barrier that opens and closes, trees.
/// </summary>
/// <remarks>For automated runs, <c>OUTPOST_AUTODRIVE</c> makes the scene drive itself (see <see cref="Outpost.Game.automation.AutoDriver"/>).</remarks>
public static class ProvingGroundScene
{
    public const string Name = "ProvingGround";

    /// <summary>Where vehicle i parks: a row across the infield's south end, all facing north (+Z).</summary>
    public static Vector3 ParkingSpot(int index) => new(-25f + index * 10f, 0f, -45f);

    public static void Build(Scene scene)
    {
        _ = scene;
        DaySky.Apply("Clear day", 0.3f);
        DaySky.Sun(new Vector3(40f, 150f, 0f), 0.95f);

        var zone = ProvingGroundTrack.Build();
        BuildSurroundings();

        var rig = VehicleCameraRig.Build();
        rig.GetChild(0).GetChild(0).GetComponent<Camera>()!.FarClipPlane = 420f;
        var controls = DriveControls.Build().GetComponent<DriveControls>()!;

        var director = new SceneObject("ProvingGround").AddComponent<ProvingGroundDirector>();
        director.FollowCamera = rig.GetComponent<VehicleCamera>();
        director.Zone = zone;
        for (var i = 0; i < VehicleKinds.Driven.Length; i++)
        {
            var vehicle = VehiclePrefabs.Build(VehicleKinds.Driven[i]);
            vehicle.Transform.Position = ParkingSpot(i);
            var car = vehicle.GetComponent<CarController>()!;
            car.DriveInput = controls.DriveInput;
            director.Vehicles.Add(car);
        }
        ProvingGroundHud.Build(director);

        if (Outpost.Game.automation.AutoDriver.FromEnvironment() is { } auto)
        {
            director.StartVehicle = (int)auto.Vehicle;
            var driver = director.SceneObject.AddComponent<Outpost.Game.automation.AutoDriver>();
            driver.Director = director;
            driver.Plan(auto.Route, ParkingSpot((int)auto.Vehicle));
        }
    }

    private static void BuildSurroundings()
    {
        Static("Hut", Hut(), new Vector3(-64f, 0f, -24f), Transform.FromEuler(0, 95, 0));
        Static("Campfire", Campfire(), new Vector3(-58f, 0f, -34f), Quaternion.Identity);
        BuildFire(new Vector3(-58f, 0f, -34f));
        BuildBarrier(new Vector3(-54f, 0f, -8f));

        // A fixed scatter outside the oval (not the runtime's random source: the scene looks the same every run).
        var pine = WorldModels.Pine(7f);
        var tallPine = WorldModels.Pine(10f);
        var oak = WorldModels.Oak(6f);
        (float X, float Z, int Kind)[] spots =
        [
            (-70, 18, 0), (-76, 8, 1), (-72, -6, 2), (68, 22, 0), (76, 14, 1), (72, -14, 2), (-80, 40, 1), (84, 40, 0),
            (-90, -50, 0), (90, -38, 1), (58, 124, 2), (-60, 128, 0), (96, 84, 1), (-98, 92, 0), (110, 10, 2), (-112, 6, 1),
            (30, 140, 0), (-24, 150, 1), (80, -110, 0), (-80, -120, 2), (0, -140, 1), (120, 60, 0), (-126, 70, 1), (130, -30, 0),
            (62, 60, 2), (-64, 62, 1), (66, -70, 0), (-68, -78, 2), (20, -130, 2), (-40, -132, 0), (44, 134, 1), (-8, 136, 2),
        ];
        foreach (var (x, z, kind) in spots)
        {
            var mesh = kind switch { 0 => pine, 1 => tallPine, _ => oak };
            Static("Tree", mesh, new Vector3(x, 0, z), Transform.FromEuler(0, x * 7f + z * 3f, 0));
        }
        // A parked truck by the hut: the dummy prop the levels use.
        var parked = VehiclePrefabs.BuildDummy(VehicleKind.Truck);
        parked.Transform.Position = new Vector3(-60f, 0f, -8f);
        parked.Transform.Rotation = Transform.FromEuler(0, 180, 0);
    }

    /// <summary>A barrier whose arm opens and closes through two clips, cross-faded by <see cref="BarrierDemo"/>.</summary>
    private static void BuildBarrier(Vector3 at)
    {
        var barrier = new SceneObject("Barrier");
        barrier.Transform.Position = at;
        barrier.AddComponent(new MeshRenderer(
            new MeshBuilder()
                .AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f), Concrete)
                .AddBox(new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.1f, 0.5f), Steel)
                .Build("Barrier post"),
            new Material(),
            isStatic: true));
        var lamp = new Material(new Color(255, 160, 40, 255)) { Unlit = true, Name = "Lamp" };
        var lampObject = new SceneObject("Lamp", barrier);
        lampObject.Transform.LocalPosition = new Vector3(0, 1.45f, 0);
        lampObject.AddComponent(new MeshRenderer(Primitives.Sphere(0.16f, 6, 8), lamp));
        var arm = new SceneObject("Arm", barrier);
        arm.Transform.LocalPosition = new Vector3(0, 1.05f, -0.3f);
        arm.AddComponent(new MeshRenderer(BarrierArm(6.5f), new Material()));

        var closed = new Vector3(0, 0, 0);
        var opened = new Vector3(0, 0, 80);
        var open = new AnimationClip("Open")
            .EulerAngles("Arm", TrackInterpolation.Smooth, (0f, closed), (1.4f, opened))
            .AddEvent(1.4f, nameof(BarrierDemo.BarrierOpened));
        var close = new AnimationClip("Close")
            .EulerAngles("Arm", TrackInterpolation.Smooth, (0f, opened), (1.4f, closed))
            .AddEvent(1.4f, nameof(BarrierDemo.BarrierClosed));
        var animation = barrier.AddComponent<Animation>();
        animation.AddClip(open);
        animation.AddClip(close);
        animation.PlayAutomatically = false;
        barrier.AddComponent(new BarrierDemo { Lamp = lamp });
    }

    private static void BuildFire(Vector3 site)
    {
        var fire = new SceneObject("Fire");
        fire.Transform.Position = site + new Vector3(0, 0.25f, 0);
        fire.AddComponent(FireAndSmoke.Flames(0.5f));
    }

    private static void Static(string name, Mesh mesh, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.AddComponent(new MeshRenderer(mesh, new Material(), isStatic: true));
    }
}
