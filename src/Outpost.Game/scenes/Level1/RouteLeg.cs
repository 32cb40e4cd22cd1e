using System.Collections.Immutable;
using System.Numerics;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// One leg of a level's route: from where the vehicle of the leg starts, through <see cref="Waypoints"/>, to the parking
/// objective <see cref="ParkingIndex"/> (an index into the level's parking list, which is its <c>ParkingObjects</c>).
/// </summary>
/// <param name="Vehicle">What drives this leg; a leg after a vehicle switch starts where the new vehicle appears.</param>
/// <param name="Waypoints">Points about 8 m apart along the road centre lines (y = 0), or at flying height for
/// <see cref="RouteMode.Fly"/>; the first is the start, the last the centre of the parking zone.</param>
/// <param name="Length">Ground length of the leg in metres.</param>
public sealed record RouteLeg(VehicleKind Vehicle, RouteMode Mode, int ParkingIndex, ImmutableArray<Vector3> Waypoints, float Length)
{
    public Vector3 Start => Waypoints[0];

    public Vector3 End => Waypoints[^1];
}
