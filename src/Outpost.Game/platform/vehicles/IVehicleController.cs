namespace Outpost.Game.platform.vehicles;

/// <summary>What the game asks of a drivable vehicle's controller.</summary>
public interface IVehicleController
{
    /// <summary>Forward speed in km/h (negative when reversing).</summary>
    float Speed { get; }

    /// <summary>Frees a stuck or overturned vehicle: unless it is frozen (kinematic), puts it upright and at rest, on its
    /// road where the level offers one; see <see cref="CarController.ResetVehicle"/>.</summary>
    void ResetVehicle();
}
