namespace Outpost.Game.platform.vehicles;

/// <summary>What a level is driven or flown with, and the kinds of the parked and passing vehicles. The ground
/// vehicles' values are their index in the level director's <c>vehicle</c> list (the run-wide <c>vehicleNo</c>);
/// the helicopter is not in that list.</summary>
public enum VehicleKind
{
    Truck = 0,
    Jeep = 1,
    TrailerTruck = 2,
    Tank = 3,
    TankTransporter = 4,
    Ambulance = 5,
    Helicopter = 6,
}
