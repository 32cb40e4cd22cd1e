using System.Collections.Immutable;

namespace Outpost.Game.platform.vehicles;

/// <summary>Groups of <see cref="VehicleKind"/>s.</summary>
public static class VehicleKinds
{
    /// <summary>The ground vehicles, in the order of the level director's <c>vehicle</c> list: each has a tuning and
    /// is driven through the car controller.</summary>
    public static readonly ImmutableArray<VehicleKind> Driven =
    [
        VehicleKind.Truck, VehicleKind.Jeep, VehicleKind.TrailerTruck, VehicleKind.Tank, VehicleKind.TankTransporter, VehicleKind.Ambulance,
    ];

    public static bool IsDriven(this VehicleKind kind) => kind is >= VehicleKind.Truck and <= VehicleKind.Ambulance;
}
