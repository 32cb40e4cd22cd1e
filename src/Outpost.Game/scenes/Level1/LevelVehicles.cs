using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Game.control;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Audio;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.state;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Makes the level's vehicles from the game's models: the six drivable ground vehicles (<see cref="VehiclePrefabs"/>),
/// the helicopter the helicopter levels fly (its chase camera, control panel and flight model), and the dummy
/// ambulance of the hand-over.
/// </summary>
public static class LevelVehicles
{
    public const string PlayerTag = "Player";

    /// <summary>The intro camera draws below the vehicle camera, so the rig takes over as soon as it is shown.</summary>
    public const float IntroCameraDepth = -1f;

    private static readonly Material Paint = new() { Name = "Vehicle" };

    /// <summary>A drivable ground vehicle of the vehicle package under <paramref name="parent"/>, hidden, its body
    /// kinematic when <paramref name="frozen"/> (the level's first vehicle waits for the objective's OK).</summary>
    public static SceneObject Create(VehicleKind kind, SceneObject parent, bool frozen)
    {
        var root = VehiclePrefabs.Build(kind, parent);
        root.Name = kind.ToString();
        root.SetActive(false);
        root.GetComponent<Rigidbody>()!.IsKinematic = frozen;
        // Below the vehicle camera: the opening shot lasts until the rig is shown, whichever set-up shows it.
        root.GetChild(VehiclePrefabs.IntroCameraChild).GetComponent<Camera>()!.Depth = IntroCameraDepth;
        return root;
    }

    /// <summary>The helicopter: a group shown at the take-over (the director's <c>HelicopterData</c> and
    /// <c>Helicopter</c>) holding, in order, the chase camera (child 0, which the take-over shows), the control panel,
    /// the engine sound and the flying body (<c>HeliModal</c>, <see cref="HelicopterPrefab"/>).</summary>
    /// <remarks>The chase camera is not a child of the body it follows: it eases after the body's camera mount on its
    /// own, kept out of the hull and the ground by its guard.</remarks>
    public static SceneObject CreateHelicopter(SceneObject parent, out SceneObject body, out ControlPanel panel)
    {
        var data = new SceneObject("HelicopterData", parent);
        data.SetActive(false);
        var cam = new SceneObject("HeliChaseCamera", data);
        cam.SetActive(false);
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 600f;
        camera.NearClipPlane = 0.3f;
        camera.FieldOfView = 60f;
        cam.AddComponent<AudioListener>();
        var chase = cam.AddComponent<FollowTargetCamera>();
        var guard = cam.AddComponent<ChaseCameraGuard>();

        panel = new SceneObject("ControlPanel", data).AddComponent<ControlPanel>();
        var engine = new SceneObject("EngineSound", data).AddComponent<AudioSource>();
        engine.Clip = GameSounds.Helicopter();
        engine.Loop = true;
        engine.Volume = Preferences.GetFloat(GameConstants.FXValue, 0.6f);

        body = HelicopterPrefab.Build(data, panel, engine);
        body.GetComponent<Rigidbody>()!.IsKinematic = true;
        chase.Target = body.FindChild(HelicopterPrefab.MountName)!.Transform;
        guard.Helicopter = body;
        guard.Flight = body.GetComponent<HelicopterController>();
        return data;
    }

    /// <summary>The dummy ambulance of the hand-over: a body that drives <paramref name="drive"/> metres ahead during the
    /// 8-second scene while its own camera films the patient being loaded and the departure.</summary>
    public static SceneObject CreateDummyAmbulance(SceneObject parent, float drive)
    {
        var root = new SceneObject("DummyAmbulance", parent);
        root.SetActive(false);
        var body = new SceneObject("Body", root);
        body.AddComponent(new MeshRenderer(VehicleModels.Whole(VehicleKind.Ambulance), Paint));
        var beacon = new SceneObject("Beacon", body);
        beacon.AddComponent(new MeshRenderer(LightBar(), new Material(new Color(70, 130, 255, 255)) { Unlit = true }));
        var stretcher = new SceneObject("Stretcher", body);
        stretcher.AddComponent(new MeshRenderer(Stretcher(), Paint));
        var camera = new SceneObject("CinematicCamera", root);
        var cam = camera.AddComponent<Camera>();
        cam.Depth = 5f;
        cam.FieldOfView = 50f;
        camera.AddComponent<AudioListener>();

        var clip = new AnimationClip("HandOver");
        clip.Positions("Body", TrackInterpolation.Smooth, (0f, Vector3.Zero), (3.4f, Vector3.Zero), (8f, new Vector3(0f, 0f, drive)));
        clip.Positions("Body/Stretcher", TrackInterpolation.Smooth, (0f, new Vector3(1.6f, 0.15f, -7.5f)), (0.6f, new Vector3(1.6f, 0.15f, -7.5f)), (2.2f, new Vector3(0f, 0.9f, -4f)), (3f, new Vector3(0f, 1.1f, -1.5f)));
        var blink = clip.AddTrack("Body/Beacon", TrackProperty.Scale, TrackInterpolation.Step);
        for (var t = 0f; t < 8f; t += 0.25f)
        {
            blink.AddKey(t, (int)(t * 4f) % 2 == 0 ? Vector3.One : new Vector3(0.001f));
        }
        var look = clip.AddTrack("CinematicCamera", TrackProperty.Rotation, TrackInterpolation.Smooth);
        var at = clip.AddTrack("CinematicCamera", TrackProperty.Position, TrackInterpolation.Smooth);
        foreach (var (t, p, target) in new[]
                 {
                     (0f, new Vector3(7f, 2.2f, -12f), new Vector3(0.5f, 1f, -4.5f)),
                     (3f, new Vector3(9f, 2.8f, -1f), new Vector3(0f, 1.2f, 0f)),
                     (8f, new Vector3(6f, 4f, drive - 13f), new Vector3(0f, 1.2f, drive)),
                 })
        {
            at.AddKey(t, p);
            look.AddKey(t, Transform.LookRotation(target - p, Vector3.UnitY));
        }
        root.AddComponent<Animation>().Clip = clip;
        return root;
    }

    private static Mesh LightBar() =>
        new MeshBuilder().AddBox(new Vector3(0f, 2.6f, 1.4f), new Vector3(1.3f, 0.16f, 0.3f), new Color(255, 255, 255, 255)).Build("Light bar");

    private static Mesh Stretcher()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.12f, 1.9f), new Color(236, 236, 230, 255));
        b.AddBox(new Vector3(0f, 0.58f, 0.55f), new Vector3(0.5f, 0.14f, 0.9f), new Color(60, 100, 160, 255));
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.08f), new Color(120, 130, 140, 255));
        return b.Build("Stretcher");
    }
}
