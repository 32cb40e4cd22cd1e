namespace Outpost.Game.platform.vehicles;

/// <summary>What the game asks of a drivable vehicle's controller.</summary>
public interface IVehicleController
{
    /// <summary>Forward speed in km/h (negative when reversing).</summary>
    float Speed { get; }

    /// <summary>When the speed is below 5 km/h and the body is not kinematic, sets the vehicle upright (keeping pitch and
    /// heading) and lifts it by 1 unit; otherwise does nothing.</summary>
    void ResetVehicle();
}
