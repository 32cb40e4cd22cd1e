using System.Collections.Immutable;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.World;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Everything one level root is built from: the level number, the vehicle it starts with, its spawn points, its
/// parking objectives in order, its texts and time limit, its opening flight and its route. Immutable; checked by
/// <see cref="LevelLayoutValidator"/> before the scene uses it.
/// </summary>
/// <param name="VehicleSpawn">Where the first vehicle starts (the director's <c>truckspawn</c>).</param>
/// <param name="SwitchSpawn">Where a vehicle that takes over mid-level appears (<c>trailertruckspawn</c>), or null.</param>
/// <param name="DummyAmbulanceSpawn">Where the hand-over's dummy ambulance is put (<c>dummyAmbulanceSpawnPos</c>), or null.</param>
/// <param name="HelicopterSpawn">Where the helicopter is put (<c>HelicopterSpawnPos</c>).</param>
/// <param name="Parkings">The level's <c>ParkingObjects</c> in order; exactly the final one is <c>last</c>.</param>
/// <param name="Objective">The level's objective text, shown at the start.</param>
/// <param name="MiddleObjective">The director's <c>middleparking</c> text, shown after a parking that is not the last.</param>
/// <param name="TimeLimitSeconds">The countdown's start (<c>timerval</c>), whole seconds.</param>
/// <param name="CutScene">The opening flight, or null for levels without one.</param>
/// <param name="Route">Waypoints from the spawn through every objective, one leg per parking.</param>
public sealed record LevelLayout(
    int Number,
    VehicleKind FirstVehicle,
    Pose VehicleSpawn,
    Pose? SwitchSpawn,
    Pose? DummyAmbulanceSpawn,
    Pose HelicopterSpawn,
    ImmutableArray<ParkingZoneLayout> Parkings,
    string Objective,
    string MiddleObjective,
    int TimeLimitSeconds,
    CutSceneLayout? CutScene,
    LevelRoute Route)
{
    public bool HasCutScene => CutScene is not null;

    public bool StartsInHelicopter => FirstVehicle == VehicleKind.Helicopter;

    /// <summary>What follows a parking that is not the last, as the level director decides it from the level number.</summary>
    public MidLevelSwitch Switch => SwitchFor(Number);

    /// <summary>The director's rule: levels 1, 5, 9 hand the ambulance over; 4 and 7 switch to the trailer truck; 3 and 8
    /// to the helicopter; the others keep their vehicle.</summary>
    public static MidLevelSwitch SwitchFor(int level) => level switch
    {
        1 or 5 or 9 => MidLevelSwitch.Ambulance,
        4 or 7 => MidLevelSwitch.TrailerTruck,
        3 or 8 => MidLevelSwitch.Helicopter,
        _ => MidLevelSwitch.None,
    };

    /// <summary>The director's rule for the first vehicle: 1, 2, 5, 9 ambulance; 3, 6 helicopter; 4, 10 truck; others jeep.</summary>
    public static VehicleKind FirstVehicleFor(int level) => level switch
    {
        1 or 2 or 5 or 9 => VehicleKind.Ambulance,
        3 or 6 => VehicleKind.Helicopter,
        4 or 10 => VehicleKind.Truck,
        _ => VehicleKind.Jeep,
    };

    /// <summary>Levels that wait for their opening cut scene before the set-up.</summary>
    public static bool HasCutSceneFor(int level) => level is 1 or 2 or 4 or 5 or 9 or 10;

    /// <summary>Whether the director shows <see cref="MiddleObjective"/> in this level: never in the ambulance levels
    /// except after the hand-over's scene in levels 5 and 9.</summary>
    public bool ShowsMiddleObjective => (Parkings.Length > 1 && FirstVehicle != VehicleKind.Ambulance) || Number is 5 or 9;
}
