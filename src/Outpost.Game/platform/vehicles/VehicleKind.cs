namespace Outpost.Game.platform.vehicles;

/// <summary>The game's vehicles; the values are the level director's vehicle indices (<c>vehicleNo</c>).</summary>
public enum VehicleKind
{
    Truck = 0,
    Jeep = 1,
    TrailerTruck = 2,
    Tank = 3,
    TankTransporter = 4,
    Ambulance = 5,
}
