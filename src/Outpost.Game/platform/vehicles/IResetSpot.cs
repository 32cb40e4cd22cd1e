using System.Numerics;

namespace Outpost.Game.platform.vehicles;

/// <summary>Where a reset puts a vehicle: the level tells the vehicle package which road it belongs on.</summary>
public interface IResetSpot
{
    /// <summary>A place on the ground (y is ignored; the vehicle is set on whatever ground is there) and a flat heading
    /// for a vehicle now at <paramref name="position"/>; false when the level has none to offer.</summary>
    bool TryGetResetSpot(Vector3 position, out Vector3 spot, out Vector3 forward);
}
