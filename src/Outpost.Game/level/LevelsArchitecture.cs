// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Game.platform.device;
using Outpost.Game.platform.vehicles;
using Outpost.Game.state;

namespace Outpost.Game.level;

/// <summary>
/// The level director on a level root: runs the level's opening (cut-scene wait, vehicle or helicopter set-up,
/// vehicle-camera hand-over, objective dialog, controls), the parking chain with its mid-level vehicle switches,
/// and the completion. The same code serves every level; the level number decides.
/// </summary>
/// <remarks>
/// It checks nothing: a missing reference ends the step that needs it (the engine logs the fault) and the steps
/// already done stay done. Parking and the mid-level switches are in LevelsArchitecture.Parking.cs.
/// </remarks>
public partial class LevelsArchitecture : Component
{
    public float timerval;
    public SceneObject? jeep;
    public SceneObject? dummyAmbulance;
    public SceneObject? DummyTruck;
    public List<SceneObject> vehicle = new();
    public SceneObject? HelicopterSpawnPos;
    public SceneObject? HeliModal;
    public SceneObject? HelicopterData;
    public SceneObject? DummyHeli;
    public SceneObject? Helicopter;
    public SceneObject? Helicontrol;
    public SceneObject? Torkcontrol;
    public SceneObject? HeliArrow;
    public SceneObject? GamePlayScript;
    public List<SceneObject> GpButtons = new();
    public SceneObject? RcMainCam;
    public List<SceneObject> ParkingObjects = new();
    public int Counter = 1;
    public string middleparking = "";
    public SceneObject? truckspawn;
    public SceneObject? trailertruckspawn;
    public SceneObject? dummyAmbulanceSpawnPos;
    public SceneObject? arrow;
    public SceneObject? resetButton;
    public SceneObject? SceneStart;
    public SceneObject? cutScene;
    public float cutSceneDelay;
    public int selectedLevel_Prefs;
    public bool isAmbulanceLevel;

    // Shared: a wait only holds its length. Routines started in play make no waits of their own.
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private static readonly WaitForSeconds ThreeSeconds = new(3f);

    /// <summary>Levels that open with a cut scene before the set-up.</summary>
    private static bool HasCutScene(int level) => level is 1 or 2 or 4 or 5 or 9 or 10;

    // The opening's routine bodies, made with the level (an iterator runs nothing until it is started), so that the end
    // of the opening shot starts them without allocating.
    private IEnumerator? simpleStartAhead;
    private IEnumerator? cameraAnimAhead;
    private IEnumerator? notSimpleStartAhead;

    protected override void OnSceneBuilt()
    {
        simpleStartAhead = simplestart();
        cameraAnimAhead = CameraAnim();
        notSimpleStartAhead = notSimpleStart();
    }

    /// <summary>The body made ahead, once; null after that.</summary>
    private static IEnumerator? Take(ref IEnumerator? ahead)
    {
        var body = ahead;
        ahead = null;
        return body;
    }

    protected override void Awake()
    {
        selectedLevel_Prefs = Preferences.GetInt(GameConstants.Selected_level, 1);
        StartRoutine(CutScene());
    }

    protected override void Start()
    {
        var countdown = GamePlayScript!.GetComponent<TimeScript>()!;
        countdown.TimerVal = timerval;
        countdown.PrepareTexts();
        arrow!.GetComponent<Arrowm>()!.target = ParkingObjects[0].Transform;
    }

    public IEnumerator CutScene()
    {
        ButtonsDeActive();
        if (HasCutScene(selectedLevel_Prefs))
        {
            yield return new WaitForSeconds(cutSceneDelay);
            cutScene!.SetActive(false);
            SceneStart!.SetActive(true);
        }
        ActualScene();
    }

    public void ActualScene()
    {
        switch (selectedLevel_Prefs)
        {
            case 1 or 2 or 5 or 9:
                AmbulanceActive();
                break;
            case 3 or 6:
                heliCopterActive();
                break;
            case 4 or 10:
                TruckActive();
                break;
            default:
                JeepActive();
                break;
        }
    }

    public void TruckActive()
    {
        ShowStartVehicle(0);
        RcMainCam!.SetActive(true);
        VehicleCameraHandOver();
        StartRoutine(Take(ref simpleStartAhead) ?? simplestart());
    }

    public void JeepActive()
    {
        ShowStartVehicle(1);
        StartRoutine(Take(ref cameraAnimAhead) ?? CameraAnim());
        StartRoutine(Take(ref simpleStartAhead) ?? simplestart());
    }

    public void TankActive()
    {
        ShowStartVehicle(3);
        StartRoutine(Take(ref cameraAnimAhead) ?? CameraAnim());
        StartRoutine(Take(ref simpleStartAhead) ?? simplestart());
    }

    public void TankTruckActive()
    {
        ShowStartVehicle(4);
        RcMainCam!.SetActive(true);
        VehicleCameraHandOver();
        StartRoutine(Take(ref simpleStartAhead) ?? simplestart());
    }

    public void AmbulanceActive()
    {
        isAmbulanceLevel = true;
        ShowStartVehicle(5);
        StartRoutine(Take(ref cameraAnimAhead) ?? CameraAnim());
        StartRoutine(Take(ref simpleStartAhead) ?? simplestart());
    }

    public void heliCopterActive()
    {
        HelicopterHandOver(showHeliButtons: true);
        StartRoutine(Take(ref notSimpleStartAhead) ?? notSimpleStart());
        HeliArrow!.GetComponent<LookAtTargetController>()!.Target = ParkingObjects[Counter].Transform;
    }

    public void ButtonsActive()
    {
        foreach (var b in GpButtons)
        {
            b.SetActive(true);
        }
    }

    public void ButtonsDeActive()
    {
        foreach (var b in GpButtons)
        {
            b.SetActive(false);
        }
    }

    public IEnumerator CameraAnim()
    {
        yield return ThreeSeconds;
        vehicle[GameConstants.vehicleNo].GetChild(7).SetActive(false);
        RcMainCam!.SetActive(true);
        VehicleCameraHandOver();
    }

    public IEnumerator simplestart()
    {
        yield return TwoSeconds;
        GamePlayScript!.GetComponent<Gameplay_Script_Handler>()!.display_objective_dailoug();
        yield return OneSecond;
        Torkcontrol!.SetActive(true);
        ButtonsActive();
    }

    public IEnumerator notSimpleStart()
    {
        yield return TwoSeconds;
        GamePlayScript!.GetComponent<Gameplay_Script_Handler>()!.display_objective_dailoug();
    }

    public void ResetVehicle() => vehicle[GameConstants.vehicleNo].GetComponent<IVehicleController>()!.ResetVehicle();

    /// <summary>Sets <c>vehicleNo</c>, shows that vehicle at the level's start point and shows the first objective.</summary>
    private void ShowStartVehicle(int index)
    {
        GameConstants.vehicleNo = index;
        var v = vehicle[GameConstants.vehicleNo];
        v.SetActive(true);
        PlaceVehicle(v, truckspawn!);
        ParkingObjects[0].SetActive(true);
    }

    /// <summary>Shared by the helicopter levels' start and by the mid-level switch to the helicopter.</summary>
    private void HelicopterHandOver(bool showHeliButtons)
    {
        jeep!.SetActive(false);
        DummyHeli!.SetActive(false);
        if (showHeliButtons)
        {
            GpButtons[7].SetActive(true);
            GpButtons[8].SetActive(true);
        }
        HelicopterData!.SetActive(true);
        PlaceHelicopter(HeliModal!, HelicopterSpawnPos!);
        Helicontrol!.SetActive(true);
        Torkcontrol!.SetActive(false);
        RcMainCam!.SetActive(false);
        Helicopter!.GetChild(0).SetActive(true);
        resetButton!.SetActive(false);
    }

    /// <summary>The vehicle camera follows the vehicle being driven; then the far-clip rule.</summary>
    private void VehicleCameraHandOver()
    {
        RcMainCam!.GetComponent<IFollowCamera>()!.SetTarget(vehicle[GameConstants.vehicleNo]);
        ApplyFarClipRule();
    }

    /// <summary>A small graphics memory gets a short view distance; 257 MB exactly keeps the scene's value.</summary>
    private void ApplyFarClipRule()
    {
        var camera = RcMainCam!.GetChild(0).GetChild(0).GetComponent<Camera>()!;
        if (Device.GraphicsMemorySize <= 256)
        {
            camera.FarClipPlane = 250f;
        }
        else if (Device.GraphicsMemorySize >= 258)
        {
            camera.FarClipPlane = 500f;
        }
    }

    /// <summary>Vehicles take the spawn point's world position, then its Euler angles.</summary>
    private static void PlaceVehicle(SceneObject o, SceneObject spawn)
    {
        o.Transform.Position = spawn.Transform.Position;
        o.Transform.EulerAngles = spawn.Transform.EulerAngles;
    }

    /// <summary>The helicopter takes the spawn point's world position, then its rotation.</summary>
    private static void PlaceHelicopter(SceneObject o, SceneObject spawn)
    {
        o.Transform.Position = spawn.Transform.Position;
        o.Transform.Rotation = spawn.Transform.Rotation;
    }
}
