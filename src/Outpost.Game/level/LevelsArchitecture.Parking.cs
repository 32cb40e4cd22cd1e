/*
 * Each report from a parking zone either ends the level or reveals the next zone and, on some
 * levels, swaps what the player controls. The level number picks the swap: the ambulance after a
 * cut scene, the trailer truck or the helicopter. A vehicle swap hides the vehicle at
 * GameConstants.vehicleNo before storing the new index, and hands the camera over last because the
 * hand-over reads that index.
 */
using System.Collections;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.state;

namespace Outpost.Game.level;

/// <summary>The parking chain, the mid-level vehicle switches and the completion.</summary>
public partial class LevelsArchitecture
{
    /// <summary>A parking zone (or the landing pad, always as the last) reports that the vehicle stood in it long enough.</summary>
    public void Parking_Done(bool last)
    {
        if (last)
        {
            StartRoutine(nameof(GameComplete));
            return;
        }
        // Levels 5 and 9 get this text from AmbulanceActiveAfterCutScene once its 8-second shot is
        // over; levels 1 and 2 get none.
        if (!isAmbulanceLevel)
        {
            Controller.display_objective_dailoug_InGame(middleparking);
        }
        // Counter starts at 1 because the opening shows zone 0: the first report reveals entry 1
        // and leaves Counter at 2. A zone not marked last needs a following entry, or the index
        // throws.
        ParkingObjects[Counter].SetActive(true);
        HeliArrow!.GetComponent<LookAtTargetController>()!.Target = ParkingObjects[Counter].Transform;
        Counter++;
        if (selectedLevel_Prefs is 2 or 11)
        {
            return;
        }
        StartRoutine(nameof(ParkVehicleInTruck));
    }

    public IEnumerator ParkVehicleInTruck()
    {
        switch (selectedLevel_Prefs)
        {
            case 1 or 5 or 9:
                AmbulanceMiddleActive();
                break;
            case 4 or 7:
                DummyTruck!.SetActive(false);
                TrailerTruck();
                break;
            case 3 or 8:
                yield return new WaitForSeconds(1f);
                HelicopterHandOver(showHeliButtons: false);
                // HelicopterHandOver has already hidden the reset button.
                yield break;
        }
        // Levels matching no case, such as 6 and 10, keep their vehicle and only lose this button.
        resetButton!.SetActive(false);
    }

    public IEnumerator GameComplete()
    {
        ButtonsDeActive();
        yield return new WaitForSeconds(1f);
        Controller.level_complete_dailoug();
    }

    public void TrailerTruck()
    {
        vehicle[GameConstants.vehicleNo].SetActive(false);
        GameConstants.vehicleNo = 2;
        var v = vehicle[2];
        v.SetActive(true);
        PlaceVehicle(v, trailertruckspawn!);
        VehicleCameraHandOver();
    }

    public void TankTruckActiveMiddle()
    {
        vehicle[GameConstants.vehicleNo].SetActive(false);
        GameConstants.vehicleNo = 4;
        var v = vehicle[4];
        v.SetActive(true);
        PlaceVehicle(v, trailertruckspawn!);
        v.GetComponent<Rigidbody>()!.IsKinematic = false;
        RcMainCam!.SetActive(true);
        VehicleCameraHandOver();
    }

    public void AmbulanceMiddleActive()
    {
        vehicle[GameConstants.vehicleNo].SetActive(false);
        StartRoutine(nameof(AmbulanceActiveAfterCutScene));
    }

    public IEnumerator AmbulanceActiveAfterCutScene()
    {
        PlaceVehicle(dummyAmbulance!, dummyAmbulanceSpawnPos!);
        dummyAmbulance!.SetActive(true);
        RcMainCam!.SetActive(false);
        yield return new WaitForSeconds(8f);
        if (selectedLevel_Prefs != 1)
        {
            Controller.display_objective_dailoug_InGame(middleparking);
        }
        RcMainCam.SetActive(true);
        dummyAmbulance.SetActive(false);
        // Until here the index still names the vehicle hidden before the shot; on level 5 that is
        // this same ambulance, now moved to the new spawn point.
        GameConstants.vehicleNo = 5;
        var v = vehicle[5];
        v.SetActive(true);
        PlaceVehicle(v, trailertruckspawn!);
        VehicleCameraHandOver();
    }

    private Gameplay_Script_Handler Controller => GamePlayScript!.GetComponent<Gameplay_Script_Handler>()!;
}
