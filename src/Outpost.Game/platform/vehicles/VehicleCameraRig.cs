using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;

namespace Outpost.Game.platform.vehicles;

/// <summary>Builds the vehicle camera rig (the level's <c>RcMainCam</c>).</summary>
public static class VehicleCameraRig
{
    /// <summary>Name of the rig root <see cref="Build"/> returns.</summary>
    public const string ObjectName = "RcMainCam";

    /// <summary>Builds the rig under <paramref name="parent"/> (or as a scene root): the root "RcMainCam" carries the
    /// <see cref="VehicleCamera"/>; its child 0 "Pivot" holds child 0 "Camera" with the <see cref="Camera"/> (tagged
    /// "MainCamera", depth 0, far clip 500) and the <see cref="AudioListener"/>. Set the vehicle to follow with
    /// <see cref="VehicleCamera.SetTarget"/>.</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = new SceneObject(ObjectName, parent);
        root.SetActive(false);
        root.AddComponent<VehicleCamera>();
        var pivot = new SceneObject("Pivot", root);
        var cameraObject = new SceneObject("Camera", pivot) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 500f;
        camera.Depth = 0f;
        cameraObject.AddComponent<AudioListener>();
        root.SetActive(true);
        return root;
    }
}
