using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>
/// Builds the game's vehicles: drivable ones for the player and dummies for parked props.
/// </summary>
/// <remarks>
/// <para>A drivable vehicle's root carries, in this order, a <see cref="Rigidbody"/>, the engine
/// <see cref="AudioSource"/> and a <see cref="CarController"/> with the kind's <see cref="VehicleTuning"/>; the root
/// sits on the ground under the vehicle, +Z forward, and does not move when released there. The root and every
/// collider object are tagged "Player". Children, by index:</para>
/// <list type="table">
/// <item><term>0 Body</term><description>the lit body mesh.</description></item>
/// <item><term>1 Wheels</term><description>one pivot per wheel (axle i: 2i left, 2i + 1 right), each with a spinning
/// tyre child.</description></item>
/// <item><term>2 Colliders</term><description>one box collider object per solid part, tagged "Player".</description></item>
/// <item><term>3 Lights</term><description>head and tail lamps (the ambulance's light bar flashes).</description></item>
/// <item><term>4 Exhaust</term><description>exhaust smoke that follows the throttle.</description></item>
/// <item><term>5 SkidSound</term><description>the tyre skid loop.</description></item>
/// <item><term>6 CameraFocus</term><description>the point the follow camera looks at.</description></item>
/// <item><term>7 IntroCamera</term><description>a camera framing the vehicle (<see cref="IntroCamera"/>), of higher
/// depth than the follow camera, with a disabled audio listener; the level hides it to hand over to the follow
/// camera, and the follow camera hides it when it is set to follow this vehicle.</description></item>
/// </list>
/// <para>Build while a scene is being built or at run time; the vehicle wakes complete either way. Tunings are
/// validated when built: a bad one throws.</para>
/// </remarks>
public static class VehiclePrefabs
{
    /// <summary>Tag of the player's vehicle and of its colliders (trigger tests look at the collider's object).</summary>
    public const string PlayerTag = "Player";

    /// <summary>Index of the intro camera among the root's children.</summary>
    public const int IntroCameraChild = 7;

    /// <summary>Depth of the intro camera: above the follow camera's (<see cref="VehicleCamera"/> uses 0).</summary>
    public const float IntroCameraDepth = 10f;

    /// <summary>Builds a drivable vehicle of <paramref name="kind"/> under <paramref name="parent"/> (or as a scene
    /// root) and returns its root, named after the vehicle.</summary>
    public static SceneObject Build(VehicleKind kind, SceneObject? parent = null) =>
        Build(kind, VehicleTuning.For(kind), parent);

    /// <summary>Builds a drivable vehicle with the look of <paramref name="kind"/> and another tuning (its wheel
    /// layout must match the kind's for the model to fit).</summary>
    public static SceneObject Build(VehicleKind kind, VehicleTuning tuning, SceneObject? parent = null)
    {
        tuning.Validate();
        var model = VehicleModels.For(kind);
        var root = new SceneObject(tuning.Name, parent) { Tag = PlayerTag };
        root.SetActive(false);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        var engine = root.AddComponent<AudioSource>();
        engine.Loop = true;
        engine.Volume = 0.4f;

        AddBody(root, model);
        var wheels = AddWheels(root, tuning, kind == VehicleKind.Tank);
        AddColliders(root, model, PlayerTag);
        AddLights(root, model);
        var exhaust = new SceneObject("Exhaust", root);
        exhaust.Transform.LocalPosition = model.Exhaust;
        var skidObject = new SceneObject("SkidSound", root);
        var skid = skidObject.AddComponent<AudioSource>();
        skid.Loop = true;
        var focus = new SceneObject("CameraFocus", root);
        focus.Transform.LocalPosition = new Vector3(0f, model.Size.Y * 0.6f, tuning.SpringCentroidZ);
        AddIntroCamera(root, model, focus.Transform.LocalPosition);

        var controller = root.AddComponent<CarController>();
        controller.Tuning = tuning;
        controller.EngineSound = engine;
        controller.SkidSound = skid;
        for (var i = 0; i < wheels.Count; i++)
        {
            controller.BindWheelVisual(i, wheels[i].Transform, wheels[i].GetChild(0).Transform);
        }
        exhaust.AddComponent(ExhaustSmoke.Effect());
        exhaust.AddComponent(new ExhaustSmoke { Vehicle = controller });
        root.SetActive(true);
        return root;
    }

    /// <summary>A parked, non-drivable vehicle of <paramref name="kind"/>: the same look with static colliders (not
    /// tagged "Player"), wheels resting on the ground, no rigidbody, controller, sound or cameras. Children 0–3 are
    /// as for <see cref="Build(VehicleKind, SceneObject?)"/>.</summary>
    public static SceneObject BuildDummy(VehicleKind kind, SceneObject? parent = null)
    {
        var tuning = VehicleTuning.For(kind);
        var model = VehicleModels.For(kind);
        var root = new SceneObject(tuning.Name + " (parked)", parent);
        root.SetActive(false);
        AddBody(root, model);
        var wheels = AddWheels(root, tuning, kind == VehicleKind.Tank);
        for (var a = 0; a < tuning.Axles.Length; a++)
        {
            var axle = tuning.Axles[a];
            for (var side = 0; side < 2; side++)
            {
                wheels[2 * a + side].Transform.LocalPosition = new Vector3(side == 0 ? -axle.HalfTrack : axle.HalfTrack, axle.Radius, axle.Z);
            }
        }
        AddColliders(root, model, "Untagged");
        AddLights(root, model);
        root.SetActive(true);
        return root;
    }

    private static void AddBody(SceneObject root, VehicleModel model)
    {
        var body = new SceneObject("Body", root);
        body.AddComponent(new MeshRenderer(model.Body, new Material { Name = model.Body.Name }));
    }

    private static List<SceneObject> AddWheels(SceneObject root, VehicleTuning tuning, bool roadWheels)
    {
        var container = new SceneObject("Wheels", root);
        var meshes = new Dictionary<(float, float), Mesh>();
        var material = new Material { Name = "Wheel" };
        var list = new List<SceneObject>(tuning.WheelCount);
        for (var a = 0; a < tuning.Axles.Length; a++)
        {
            var axle = tuning.Axles[a];
            if (!meshes.TryGetValue((axle.Radius, axle.Width), out var mesh))
            {
                mesh = VehicleModels.Wheel(axle.Radius, axle.Width, roadWheels);
                meshes[(axle.Radius, axle.Width)] = mesh;
            }
            for (var side = 0; side < 2; side++)
            {
                var left = side == 0;
                var pivot = new SceneObject($"Wheel {2 * a + side} ({(left ? "left" : "right")})", container);
                pivot.Transform.LocalPosition = new Vector3(left ? -axle.HalfTrack : axle.HalfTrack, axle.Radius, axle.Z);
                var tyre = new SceneObject("Tyre", pivot);
                tyre.AddComponent(new MeshRenderer(mesh, material));
                list.Add(pivot);
            }
        }
        return list;
    }

    private static void AddColliders(SceneObject root, VehicleModel model, string tag)
    {
        var container = new SceneObject("Colliders", root) { Tag = tag };
        foreach (var (name, center, size) in model.Colliders)
        {
            var part = new SceneObject(name, container) { Tag = tag };
            part.Transform.LocalPosition = center;
            part.AddComponent<BoxCollider>().Size = size;
        }
    }

    private static void AddLights(SceneObject root, VehicleModel model)
    {
        var lights = new SceneObject("Lights", root);
        lights.AddComponent(new MeshRenderer(model.Lamps, new Material { Name = "Lamps", Unlit = true }));
        if (model.Beacon is not { } lamp)
        {
            return;
        }
        var left = new Material(WorldPalette.BeaconBlue) { Name = "Beacon left", Unlit = true };
        var right = new Material(WorldPalette.BeaconRed) { Name = "Beacon right", Unlit = true };
        foreach (var (name, spot, material) in new[] { ("Beacon left", model.BeaconSpots.Left, left), ("Beacon right", model.BeaconSpots.Right, right) })
        {
            var o = new SceneObject(name, lights);
            o.Transform.LocalPosition = spot;
            o.AddComponent(new MeshRenderer(lamp, material));
        }
        lights.AddComponent(new LightBar { Left = left, Right = right });
    }

    private static void AddIntroCamera(SceneObject root, VehicleModel model, Vector3 focus)
    {
        var o = new SceneObject("IntroCamera", root);
        var half = model.Size.Z * 0.5f;
        // Ahead and to the left, a little above the roof: the vehicle's face and flank fill the picture.
        o.Transform.LocalPosition = new Vector3(-(model.Size.X + 1.5f + half * 0.35f), model.Size.Y * 0.8f + 0.6f, half + 2.5f + half * 0.25f);
        o.Transform.LocalRotation = Transform.LookRotation(focus - o.Transform.LocalPosition, Vector3.UnitY);
        var camera = o.AddComponent<Camera>();
        camera.Depth = IntroCameraDepth;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 500f;
        o.AddComponent<AudioListener>().Enabled = false;
        o.AddComponent(new IntroCamera { Focus = focus });
    }
}
