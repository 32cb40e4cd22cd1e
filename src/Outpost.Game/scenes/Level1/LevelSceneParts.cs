using Outpost.Engine.Core;

namespace Outpost.Game.scenes.Level1;

/// <summary>The scene objects every level root's director refers to, made once per load of the scene.</summary>
internal sealed record LevelSceneParts(
    List<SceneObject> Vehicles,
    SceneObject DummyAmbulance,
    SceneObject DummyTruck,
    SceneObject HelicopterData,
    SceneObject HeliBody,
    SceneObject DummyHeli,
    SceneObject HeliControls,
    SceneObject DriveControls,
    SceneObject HeliArrow,
    SceneObject GroundArrow,
    SceneObject GamePlay,
    List<SceneObject> GpButtons,
    SceneObject RcMainCam,
    SceneObject ParkingBar);
