namespace Outpost.Game.platform.vehicles;

/// <summary>
/// The driver's inputs: the <see cref="DriveControls"/> own one and write it from their buttons (and their keys
/// and gamepad buttons) and the gamepad stick; each <see cref="CarController"/> the scene hands it to reads it every
/// physics step. The level shows one drivable vehicle at a time, so the controls drive whichever vehicle is shown.
/// </summary>
/// <remarks>
/// It belongs to the scene that made the controls and goes with it, so a new scene (and a fresh run) starts with a
/// new, released one. The controls release it when they are hidden or destroyed, so nothing stays held. Values are
/// clamped to their ranges; NaN reads as 0.
/// </remarks>
public sealed class DriveInput
{
    private float throttle;
    private float brake;
    private float steer;

    /// <summary>Accelerator, 0 (off) to 1 (floored).</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Clamp(value, 0f);
    }

    /// <summary>Brake pedal, 0 to 1. Held at a standstill it engages reverse; released it leaves reverse.</summary>
    public float Brake
    {
        get => brake;
        set => brake = Clamp(value, 0f);
    }

    /// <summary>Steering, −1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get => steer;
        set => steer = Clamp(value, -1f);
    }

    /// <summary>Handbrake pulled.</summary>
    public bool Handbrake { get; set; }

    /// <summary>True when any input is applied.</summary>
    public bool Any => throttle > 0f || brake > 0f || steer != 0f || Handbrake;

    /// <summary>Lets go of everything.</summary>
    public void Release()
    {
        throttle = 0f;
        brake = 0f;
        steer = 0f;
        Handbrake = false;
    }

    private static float Clamp(float value, float min) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
}
